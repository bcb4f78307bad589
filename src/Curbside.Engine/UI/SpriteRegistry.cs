using Curbside.Engine.Device;

namespace Curbside.Engine.UI;

/// <summary>
/// The game's pictures by resource path, such as "CharSprites/3". Content registers them at
/// start-up; game code loads them by path. Paths are compared exactly (case and all).
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> _makers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly IDiagnosticLog _log;

    internal SpriteRegistry(IDiagnosticLog log)
    {
        _log = log;
    }

    /// <summary>The number of registered sprites, made or still to be made.</summary>
    public int Count => _sprites.Count + _makers.Count;

    /// <summary>Every registered path (for content checks), made or still to be made.</summary>
    public IEnumerable<string> Paths => _sprites.Keys.Concat(_makers.Keys);

    /// <summary>Puts <paramref name="sprite"/> under <paramref name="path"/>, replacing any sprite there.</summary>
    public void Register(string path, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(sprite);
        _makers.Remove(path);
        _sprites[path] = sprite;
    }

    /// <summary>
    /// Puts a picture under <paramref name="path"/> that <paramref name="make"/> paints the first
    /// time it is loaded (a picture that is costly to paint and not always shown), replacing any
    /// sprite there.
    /// </summary>
    public void Register(string path, Func<Sprite> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(make);
        _sprites.Remove(path);
        _makers[path] = make;
    }

    public bool Contains(string? path) => path is not null && (_sprites.ContainsKey(path) || _makers.ContainsKey(path));

    /// <summary>
    /// The sprite at <paramref name="path"/>, or null when there is none; a missing path is
    /// written to the log once (the first time it is asked for), so a game asking again and again
    /// does not flood it.
    /// </summary>
    public Sprite? Load(string? path)
    {
        if (path is not null && _sprites.TryGetValue(path, out var sprite))
        {
            return sprite;
        }

        if (path is not null && _makers.Remove(path, out var make))
        {
            var made = make();
            _sprites[path] = made;
            return made;
        }

        string shown = path ?? "(null)";
        if (_reportedMissing.Add(shown))
        {
            _log.Write($"No sprite at resource path '{shown}'.");
        }

        return null;
    }
}
