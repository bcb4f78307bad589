using Curbside.Engine;

namespace Curbside.Game.Menu;

/// <summary>
/// The addresses of the game's two web pages: where the player rates the game and the privacy
/// page. They are values of the build: the desktop serves both on the loopback interface and
/// puts its addresses in place (<c>GameEngine.SetService</c>) before the menu is built; without
/// that (headless runs, tests) <see cref="Default"/> holds.
/// </summary>
public sealed record WebPages(string Rate, string Privacy)
{
    /// <summary>The path of the rating page.</summary>
    public const string RatePath = "/rate";

    /// <summary>The path of the privacy page.</summary>
    public const string PrivacyPath = "/privacy";

    /// <summary>The pages where no server put its own: the loopback interface's, on the standard port.</summary>
    public static WebPages Default { get; } = At(new Uri("http://127.0.0.1/"));

    /// <summary>Both pages under <paramref name="root"/> (an address ending in "/").</summary>
    public static WebPages At(Uri root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new WebPages(new Uri(root, RatePath).AbsoluteUri, new Uri(root, PrivacyPath).AbsoluteUri);
    }

    /// <summary>The pages of <paramref name="engine"/>: its service when one is set, else <see cref="Default"/>.</summary>
    public static WebPages For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<WebPages>() ?? Default;
    }
}
