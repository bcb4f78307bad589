using System.Net;
using System.Text;
using Curbside.Game.Menu;

namespace Curbside.Desktop.Pages;

/// <summary>A page as the server sends it: the status and the body's bytes.</summary>
internal readonly record struct PageAnswer(int Status, byte[] Body);

/// <summary>
/// The fixed texts of the game's web pages, made once when the game starts: the rating page with
/// its five star links and their thanks, the privacy page, and the two refusals. Which one a
/// request gets depends only on its method, its path and whether its query is one of the five
/// star links; nothing of the request is put in any page.
/// </summary>
internal sealed class GamePageTexts
{
    private const string Game = "Curbside";

    private readonly PageAnswer _rate;
    private readonly PageAnswer _thanks;
    private readonly PageAnswer _privacy;
    private readonly PageAnswer _notFound;
    private readonly PageAnswer _notAllowed;

    /// <param name="dataFolder">The folder the game keeps its files in, named on the privacy page; null when it keeps none.</param>
    public GamePageTexts(string? dataFolder)
    {
        _rate = Page(HttpStatusCode.OK, "Rate " + Game, RateBody());
        _thanks = Page(HttpStatusCode.OK, "Thanks", $"<h1>Thanks!</h1><p>Thanks for rating {Game}. You can close this page and get back to riding.</p>");
        _privacy = Page(HttpStatusCode.OK, Game + ": privacy", PrivacyBody(dataFolder));
        _notFound = Page(HttpStatusCode.NotFound, "Not found", "<h1>Not found</h1><p>There is no such page here.</p>");
        _notAllowed = Page(HttpStatusCode.MethodNotAllowed, "Not allowed", "<h1>Not allowed</h1><p>These pages can only be read.</p>");
    }

    /// <summary>What the server answers a request with this method, path and query ("?stars=4" or "").</summary>
    public PageAnswer Answer(string method, string path, string query)
    {
        if (method != "GET")
        {
            return _notAllowed;
        }

        return path switch
        {
            WebPages.RatePath => IsStarLink(query) ? _thanks : _rate,
            WebPages.PrivacyPath => _privacy,
            _ => _notFound,
        };
    }

    private static bool IsStarLink(string query) =>
        query.Length == "?stars=1".Length && query.StartsWith("?stars=", StringComparison.Ordinal) && query[^1] is >= '1' and <= '5';

    private static string RateBody()
    {
        var links = new StringBuilder();
        for (int stars = 1; stars <= 5; stars++)
        {
            string label = stars == 1 ? "1 star" : $"{stars} stars";
            links.Append($"<a class=\"star\" href=\"{WebPages.RatePath}?stars={stars}\" title=\"{label}\">{new string('\u2605', stars)}<span>{label}</span></a>");
        }

        return $"<h1>Rate {Game}</h1><p>How do you like riding {Game}? Pick the stars you would give it.</p><p class=\"stars\">{links}</p>";
    }

    private static string PrivacyBody(string? dataFolder)
    {
        string where = dataFolder is null
            ? "This time the game runs without a data folder, so it keeps nothing once it is closed."
            : $"All three live in one folder on this computer: <code>{WebUtility.HtmlEncode(dataFolder)}</code>. Delete that folder and the game forgets everything.";
        return $"""
            <h1>{Game} and your privacy</h1>
            <h2>What the game keeps</h2>
            <ul>
            <li><b>Your progress</b> (PlayerData.dat): coins, gems, the maps, riders, bikes and tricks you own, skill levels, how many runs you finished and whether you rated the game.</li>
            <li><b>Your settings</b> (settings.json): the on/off switches, volumes, window choices, key and button bindings, the map you chose, the last song played and your high score on each map.</li>
            <li><b>A log</b> (curbside.log): what went wrong, if anything did, for finding faults.</li>
            </ul>
            <p>{where}</p>
            <h2>What leaves your computer</h2>
            <p>Nothing. The game sends nothing over the network. Its ads are its own house ads, made on this computer, and these pages are served by the game itself to this computer only.</p>
            <h2>The "Targeted ads" switch</h2>
            <p>The game stores the switch and shows it, and nothing else reads it: the house ads know nothing about you, so no ad is ever chosen for you, whichever way the switch is set.</p>
            """;
    }

    private static PageAnswer Page(HttpStatusCode status, string title, string body)
    {
        string html = $$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{title}}</title>
            <style>
            body { font-family: sans-serif; max-width: 44em; margin: 3em auto; padding: 0 1em; background: #11131f; color: #f4f4f8; line-height: 1.5; }
            h1 { color: #fa6b29; } a { color: #ffd233; } code { color: #ffd233; }
            .stars a { display: inline-block; margin: 0 .4em; font-size: 2em; text-decoration: none; }
            .stars span { display: block; font-size: .4em; text-align: center; }
            </style></head>
            <body>
            {{body}}
            </body></html>
            """;
        return new PageAnswer((int)status, Encoding.UTF8.GetBytes(html));
    }
}
