namespace Curbside.Engine.Device;

/// <summary>A message for the player, with a title and a text (the text may hold colour tags).</summary>
public readonly record struct PlayerMessage(string Title, string Text);

/// <summary>
/// Messages that something below the screens (the data folder, the profile file, the sound device)
/// wants the player to read once. Whatever screen is showing takes them in order and shows them in
/// its own message box; the same text posted twice is kept once.
/// </summary>
public sealed class PlayerMessages
{
    private readonly Queue<PlayerMessage> _waiting = new();
    private readonly HashSet<string> _posted = [];

    /// <summary>How many messages wait to be shown.</summary>
    public int Count => _waiting.Count;

    /// <summary>Queues a message, unless the same title and text were posted before in this run of the program.</summary>
    public void Post(string title, string text)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (_posted.Add(title + "\n" + text))
        {
            _waiting.Enqueue(new PlayerMessage(title, text));
        }
    }

    /// <summary>Takes the oldest waiting message, if there is one.</summary>
    public bool TryTake(out PlayerMessage message) => _waiting.TryDequeue(out message);
}
