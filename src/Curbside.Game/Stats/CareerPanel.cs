using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Replay;
using Curbside.Game.TrickBook;

namespace Curbside.Game.Stats;

/// <summary>
/// The statistics screen of the menu: the career over every map, or one map's, chosen by the
/// tabs: runs, completed runs, distance, time in the air, longest manual and grind, best combo,
/// falls, and the moves landed by kind with the most landed of each.
/// </summary>
public sealed class CareerPanel : Behaviour
{
    /// <summary>What the rows show, in order.</summary>
    public static readonly string[] RowLabels =
    [
        "RUNS", "COMPLETED RUNS", "DISTANCE RIDDEN", "TIME IN THE AIR", "LONGEST MANUAL", "LONGEST GRIND",
        "BEST COMBO", "FALLS", "AIR TRICKS LANDED", "GRINDS LANDED", "MANUALS LANDED",
    ];

    public SceneObject? Screen;

    /// <summary>The tabs: every map together, then one per map, with the map each shows (−1 for all).</summary>
    public IReadOnlyList<(int Map, ImageControl Mark)> Tabs = [];

    /// <summary>The value of each row of <see cref="RowLabels"/>.</summary>
    public IReadOnlyList<TextControl> Values = [];

    /// <summary>The most landed air trick, grind and manual.</summary>
    public TextControl? Favourites;

    /// <summary>The moves by kind and number, for their names.</summary>
    public IReadOnlyList<TrickBookEntry> Moves = [];

    public Color Chosen = new(0.98f, 0.42f, 0.16f);

    public Color Unchosen = new(0.24f, 0.27f, 0.38f);

    public bool IsOpen => Screen is { ActiveInHierarchy: true };

    /// <summary>The figures shown now.</summary>
    public RideStats? Shown { get; private set; }

    public void Open()
    {
        Screen?.SetActive(true);
        ShowTab(0);
    }

    public void Close() => Screen?.SetActive(false);

    /// <summary>Shows tab <paramref name="tab"/>'s figures.</summary>
    public void ShowTab(int tab)
    {
        if (Tabs.Count == 0)
        {
            return;
        }

        tab = Math.Clamp(tab, 0, Tabs.Count - 1);
        for (int i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Mark.Color = i == tab ? Chosen : Unchosen;
        }

        var career = StatsStore.For(Engine);
        var s = Tabs[tab].Map < 0 ? career.Overall() : career.Find(Tabs[tab].Map) ?? new RideStats();
        Shown = s;
        string[] values =
        [
            Whole(s.Runs),
            Whole(s.CompletedRuns),
            Distance(s.Distance),
            Duration(s.AirTime),
            Seconds(s.LongestManual),
            Seconds(s.LongestGrind),
            Whole(s.BestCombo),
            Whole(s.Falls),
            Whole(s.LandedOfKind(MoveKind.AirTrick)),
            Whole(s.LandedOfKind(MoveKind.Grind)),
            Whole(s.LandedOfKind(MoveKind.Manual)),
        ];
        for (int i = 0; i < Values.Count && i < values.Length; i++)
        {
            Values[i].Text = values[i];
        }

        var most = new List<string>();
        foreach (var kind in (MoveKind[])[MoveKind.AirTrick, MoveKind.Grind, MoveKind.Manual])
        {
            TrickBookEntry? best = null;
            int count = 0;
            foreach (var move in Moves)
            {
                int landed = move.Kind == kind ? s.Landed(kind, move.Number) : 0;
                if (landed > count)
                {
                    (best, count) = (move, landed);
                }
            }

            if (best is not null)
            {
                most.Add($"{best.Name} ×{Whole(count)}");
            }
        }

        Favourites?.Text = most.Count == 0 ? "Land a trick, a grind or a manual and it shows here." : "MOST LANDED   " + string.Join("   ·   ", most);
    }

    /// <summary>Metres below a kilometre, kilometres with one decimal above: "850 m", "12.4 km".</summary>
    public static string Distance(double units) => units < 1000.0
        ? Whole((int)Math.Round(units)) + " m"
        : (units / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " km";

    /// <summary>Seconds under a minute, then minutes and seconds, then hours and minutes: "42.5 s", "3 min 20 s", "1 h 05 min".</summary>
    public static string Duration(double seconds)
    {
        if (seconds < 60.0)
        {
            return seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        }

        long whole = (long)seconds;
        return whole < 3600
            ? $"{whole / 60} min {whole % 60:00} s"
            : $"{whole / 3600} h {whole % 3600 / 60:00} min";
    }

    /// <summary>Tenths of a second: "4.2 s".</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
