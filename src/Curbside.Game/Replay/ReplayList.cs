using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Replay;

/// <summary>One row of the menu's list of replays.</summary>
public sealed record ReplayListRow(SceneObject Root, TextControl Title, TextControl Details, Button Watch, Button Keep, TextControl KeepLabel);

/// <summary>
/// The menu's replays: those saved by name, then the last few runs, a page at a time. A row can
/// be watched (its map loads and plays it, then comes back here), a recent one saved under a
/// name, a saved one deleted (a second click to be sure).
/// </summary>
public sealed class ReplayList : Behaviour
{
    public SceneObject? Screen;

    public IReadOnlyList<ReplayListRow> Rows = [];

    public Button? Previous;

    public Button? Next;

    public TextControl? Page;

    /// <summary>Says there is nothing to watch yet, or what just happened.</summary>
    public TextControl? Note;

    public ReplayNameBox? NameBox;

    /// <summary>The name of map n, for the rows.</summary>
    public Func<int, string>? MapName;

    /// <summary>Plays a replay: the map's scene loads and plays it; false when this version has no such map.</summary>
    public Func<RideRecording, bool>? Watch;

    private IReadOnlyList<ReplayEntry> _entries = [];
    private int _page;
    private int _deleting = -1;

    public bool IsOpen => Screen is { ActiveInHierarchy: true };

    /// <summary>The replays listed, saved first.</summary>
    public IReadOnlyList<ReplayEntry> Entries => _entries;

    public int PageCount => Math.Max(1, (_entries.Count + Math.Max(1, Rows.Count) - 1) / Math.Max(1, Rows.Count));

    public void Open()
    {
        Screen?.SetActive(true);
        Refresh();
        Note?.Text = _entries.Count == 0 ? "Ride a map: your last runs show here, to watch and to keep." : "";
    }

    public void Close()
    {
        NameBox?.Cancel();
        Screen?.SetActive(false);
    }

    public void Turn(int pages)
    {
        _page = Math.Clamp(_page + pages, 0, PageCount - 1);
        _deleting = -1;
        Show();
    }

    /// <summary>Plays the replay of row <paramref name="row"/>; one that can no longer be read says so.</summary>
    public void WatchRow(int row)
    {
        if (EntryAt(row) is not { } entry)
        {
            return;
        }

        if (RideStore.For(Engine).Load(entry) is { } ride)
        {
            if (Watch?.Invoke(ride) == false)
            {
                Note?.Text = "That replay's map is not in this version of the game.";
            }
        }
        else
        {
            Note?.Text = "That replay can no longer be read.";
            Refresh();
        }
    }

    /// <summary>A recent replay: saves it under a name. A saved one: the first click asks, the second deletes.</summary>
    public void KeepRow(int row)
    {
        if (EntryAt(row) is not { } entry)
        {
            return;
        }

        var store = RideStore.For(Engine);
        if (entry.Saved)
        {
            if (_deleting != row)
            {
                _deleting = row;
                Show();
                return;
            }

            _deleting = -1;
            Note?.Text = store.Delete(entry) ? $"\"{entry.Summary.Info.Name}\" is deleted." : "That replay could not be deleted.";
            Refresh();
            return;
        }

        string suggested = (MapName?.Invoke(entry.Summary.Info.MapNumber) ?? "Ride") + " " + entry.Summary.TotalPoints.ToString(CultureInfo.InvariantCulture);
        NameBox?.Open(suggested, name =>
        {
            var ride = store.Load(entry);
            var saved = ride is null ? null : store.SaveNamed(ride, name);
            Note?.Text = saved is null ? "That replay could not be saved." : $"Saved as \"{saved.Summary.Info.Name}\".";
            Refresh();
        });
    }

    private void Refresh()
    {
        _entries = RideStore.For(Engine).List();
        _page = Math.Clamp(_page, 0, PageCount - 1);
        _deleting = -1;
        Show();
    }

    private ReplayEntry? EntryAt(int row)
    {
        int index = (_page * Rows.Count) + row;
        return row >= 0 && row < Rows.Count && index < _entries.Count ? _entries[index] : null;
    }

    private void Show()
    {
        for (int r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            var entry = EntryAt(r);
            row.Root.SetActive(entry is not null);
            if (entry is null)
            {
                continue;
            }

            var s = entry.Summary;
            string map = MapName?.Invoke(s.Info.MapNumber) ?? "";
            row.Title.Text = entry.Saved ? s.Info.Name : When(s.Info.RecordedAt) is { Length: > 0 } when ? "Recent run   ·   " + when : "Recent run";
            string end = s.Completed ? Clock(s.EndTime) : "not finished";
            row.Details.Text = $"{map}   ·   {s.TotalPoints.ToString(CultureInfo.InvariantCulture)} points   ·   {end}   ·   " +
                (s.Falls == 1 ? "1 fall" : s.Falls.ToString(CultureInfo.InvariantCulture) + " falls");
            row.KeepLabel.Text = entry.Saved ? (_deleting == r ? "SURE?" : "DELETE") : "SAVE";
        }

        Page?.Text = $"{_page + 1} / {PageCount}";
        Previous?.Interactable = _page > 0;
        Next?.Interactable = _page < PageCount - 1;
    }

    /// <summary>When a ride was recorded, for the list: "25 Dec 14:05" (UTC), or nothing without a clock.</summary>
    public static string When(long recordedAt) => recordedAt <= 0
        ? ""
        : DateTime.UnixEpoch.AddMilliseconds(recordedAt).ToString("d MMM HH:mm", CultureInfo.InvariantCulture);

    private static string Clock(float seconds)
    {
        int tenths = (int)MathF.Floor(Math.Max(0f, seconds) * 10f);
        return $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}";
    }
}
