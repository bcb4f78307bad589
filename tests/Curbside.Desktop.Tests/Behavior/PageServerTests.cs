/*
 * Runs a real PageServer and talks to it over HTTP, checking its addresses, its page contents and
 * its refusal of other paths and methods. xUnit creates the class anew for each test case, so the
 * constructor starts a server and Dispose stops it every time. Requests are built on the server's
 * Root, so no test needs to know the port.
 */
using System.Net;
using Curbside.Desktop.Pages;
using Curbside.Engine.Device;
using Curbside.Game.Menu;

namespace Curbside.Desktop.Tests.Behavior;

/// <summary>The rating and privacy pages as a browser on this machine gets them.</summary>
public sealed class PageServerTests : IDisposable
{
    /// <summary>
    /// The letters "zq" are not expected in page text, so finding them in an answer shows that
    /// request text came back, even if its angle brackets were escaped.
    /// </summary>
    private const string Marker = "zq<script>x</script>";

    private readonly MemoryLog _log = new();
    private readonly PageServer _server;
    private readonly HttpClient _client = new();

    public PageServerTests()
    {
        // TryStart returns null when it fails, and the log lines then become the exception's
        // message so that the cause shows in the test result. The directory passed here is the one
        // the privacy page must name.
        _server = PageServer.TryStart(new GamePageTexts("/home/rider/.local/share/curbside"), _log) ?? throw new InvalidOperationException(string.Join("; ", _log.Lines));
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void The_pages_are_served_on_the_loopback_interface_at_the_addresses_the_menu_opens()
    {
        Assert.Equal("127.0.0.1", _server.Root.Host);
        Assert.Equal(_server.Root.AbsoluteUri + "rate", _server.Pages.Rate);
        Assert.Equal(_server.Root.AbsoluteUri + "privacy", _server.Pages.Privacy);
    }

    [Fact]
    public async Task The_rating_page_names_the_game_and_its_five_star_links_answer_thanks()
    {
        var (status, rate) = await Get(WebPages.RatePath);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("Curbside", rate, StringComparison.Ordinal);
        for (int stars = 1; stars <= 5; stars++)
        {
            Assert.Contains($"href=\"/rate?stars={stars}\"", rate, StringComparison.Ordinal);
            var (linkStatus, thanks) = await Get($"/rate?stars={stars}");
            Assert.Equal(HttpStatusCode.OK, linkStatus);
            Assert.Contains("Thanks", thanks, StringComparison.Ordinal);
        }

        // Anything else after the path is the rating page again, not a thanks.
        Assert.Equal(rate, (await Get("/rate?stars=6")).Body);
    }

    [Fact]
    public async Task The_privacy_page_says_what_is_kept_where_and_what_the_targeted_ads_switch_does()
    {
        var (status, page) = await Get(WebPages.PrivacyPath);
        Assert.Equal(HttpStatusCode.OK, status);
        foreach (string part in (string[])["PlayerData.dat", "settings.json", "curbside.log", "/home/rider/.local/share/curbside", "Nothing.", "Targeted ads"])
        {
            Assert.Contains(part, page, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Paths must match exactly: a trailing slash, capitals or an extension already give 404. Uri
    /// resolves "/../settings.json" to "/settings.json" before sending, so the server sees an
    /// ordinary unknown path in that row.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/rate/")]
    [InlineData("/RATE")]
    [InlineData("/privacy.html")]
    [InlineData("/../settings.json")]
    public async Task Every_other_path_is_not_found(string path) =>
        Assert.Equal(HttpStatusCode.NotFound, (await Get(path)).Status);

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    [InlineData("HEAD")]
    public async Task Only_get_is_answered(string method)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(_server.Root, WebPages.RatePath));
        // These two methods normally carry a body, so the refusal is also checked with content
        // attached.
        if (method is "POST" or "PUT")
        {
            request.Content = new StringContent(Marker);
        }

        using var response = await _client.SendAsync(request);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // .NET files the Allow header under the content headers, so it is read from
        // response.Content even for HEAD, which has no body.
        Assert.Contains("GET", response.Content.Headers.Allow);
    }

    [Theory]
    [InlineData("/rate?name=" + Marker)]
    [InlineData("/privacy?" + Marker)]
    [InlineData("/" + Marker)]
    public async Task Nothing_of_a_request_is_written_back(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.Root.AbsoluteUri.TrimEnd('/') + path));
        // The marker goes in through headers as well as the address. Adding it without validation
        // is needed because the header parser would reject the angle brackets.
        request.Headers.TryAddWithoutValidation("User-Agent", Marker);
        request.Headers.TryAddWithoutValidation("Referer", "http://127.0.0.1/" + Uri.EscapeDataString(Marker));
        using var response = await _client.SendAsync(request);
        string body = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain("zq", body, StringComparison.Ordinal);
        Assert.DoesNotContain(Uri.EscapeDataString(Marker), body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Root ends in a slash and the paths begin with one, so one is trimmed to avoid asking for
    /// "//rate".
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        using var response = await _client.GetAsync(new Uri(_server.Root.AbsoluteUri.TrimEnd('/') + path));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
