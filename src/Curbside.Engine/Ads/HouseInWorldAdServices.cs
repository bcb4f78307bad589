using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ads;

/// <summary>
/// What the two house in-world services share: they learn of every board of their kind as it is
/// added, and once started give each live one a fill time a little later (real time). When that
/// time has come and the camera does not see the board, it gets the next picture and its notice;
/// a board the camera sees waits. Each board is filled once, so once per scene; filled and
/// destroyed boards leave the list, and a scene whose boards are all filled costs nothing.
/// </summary>
public abstract class HouseInWorldAdService<T> : EngineSystem
    where T : Component
{
    private static readonly IReadOnlyList<WorldAdCreative> Plain = [new PlainWorldAdCreative()];

    private readonly List<T> _waiting = [];
    private readonly List<T> _arrived = [];
    private readonly List<double> _due = [];
    private readonly Dictionary<(WorldAdCreative, Vector2), Mesh> _meshes = [];
    private readonly IReadOnlyList<WorldAdCreative> _creatives;
    private readonly Random _random;
    private double _startAt = double.PositiveInfinity;
    private int _next;

    private protected HouseInWorldAdService(GameEngine engine, HouseAdSettings settings, int seedOffset)
        : base(engine)
    {
        Settings = settings;
        _creatives = settings.WorldCreatives.Count > 0 ? settings.WorldCreatives : Plain;
        _random = new Random(settings.Seed + seedOffset);
        _next = _random.Next(_creatives.Count);

        // A scene's boards get their pictures as part of its build (the first one is built while
        // the window opens); boards added later get theirs at the start of the next frame.
        engine.Scenes.SceneLoaded += (_, _) => MakePicturesForArrivals();
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Boards that wait for their fill.</summary>
    public int WaitingCount => _waiting.Count;

    private protected HouseAdSettings Settings { get; }

    /// <summary>Never, when the house network is offline or has nothing to put up.</summary>
    private protected bool CanFill => Settings.Faults is { InitializationFailures: < HouseAdFaults.Always, NoInWorldFill: false };

    /// <summary>Starts the service after the answer latency (never while offline).</summary>
    private protected void StartSoon()
    {
        if (CanFill && double.IsPositiveInfinity(_startAt))
        {
            _startAt = Engine.Time.RealTime + (Settings.AnswerLatency * Settings.Faults.LatencyFactor);
        }
    }

    private protected abstract bool IsFilled(T board);

    private protected abstract bool IsSeen(T board, in ViewFrustum view);

    /// <summary>The size of the picture the board shows.</summary>
    private protected abstract Vector2 SizeOf(T board);

    /// <summary>Puts <paramref name="creative"/>'s <paramref name="mesh"/> on the board, marks it filled and sends its notice.</summary>
    private protected abstract void Fill(T board, WorldAdCreative creative, Mesh mesh);

    protected internal override void OnComponentAdded(Component component)
    {
        if (component is T board)
        {
            // Boards of a scene left before the service started would otherwise keep that scene alive.
            for (int i = _waiting.Count - 1; i >= 0; i--)
            {
                if (!_waiting[i].SceneObject.IsAlive)
                {
                    RemoveAt(i);
                }
            }

            _waiting.Add(board);
            _due.Add(double.NaN);
            _arrived.Add(board);
        }
    }

    protected internal override void OnFrameStart()
    {
        if (_arrived.Count > 0)
        {
            MakePicturesForArrivals();
        }

        double now = Engine.Time.RealTime;
        if (!IsInitialized)
        {
            if (now < _startAt)
            {
                return;
            }

            IsInitialized = true;
        }

        if (_waiting.Count == 0 || !CanFill)
        {
            return;
        }

        // The camera's view is worked out once for the frame, not once for each board that waits.
        var camera = Engine.Rendering.MainCamera;
        var view = camera is null ? default : ViewFrustum.Of(camera);
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var board = _waiting[i];
            if (!board.SceneObject.IsAlive || IsFilled(board))
            {
                RemoveAt(i);
                continue;
            }

            if (!board.IsLive)
            {
                continue;
            }

            if (double.IsNaN(_due[i]))
            {
                _due[i] = now + (Settings.Faults.LatencyFactor * (Settings.FillLatencyMin + (_random.NextSingle() * (Settings.FillLatencyMax - Settings.FillLatencyMin))));
                continue;
            }

            if (now < _due[i] || camera is null || (!Settings.Faults.FillInView && IsSeen(board, view)))
            {
                continue;
            }

            RemoveAt(i);
            FillNext(board);
        }
    }

    private void FillNext(T board)
    {
        var creative = _creatives[_next];
        _next = (_next + 1) % _creatives.Count;
        Fill(board, creative, MeshFor(creative, SizeOf(board)));
    }

    /// <summary>
    /// Makes every picture at the size of each board that arrived since the last time: the fills
    /// come while the player rides past, and would each build a mesh there.
    /// </summary>
    private void MakePicturesForArrivals()
    {
        if (CanFill)
        {
            foreach (var board in _arrived)
            {
                if (board.SceneObject.IsAlive)
                {
                    foreach (var creative in _creatives)
                    {
                        _ = MeshFor(creative, SizeOf(board));
                    }
                }
            }
        }

        _arrived.Clear();
    }

    /// <summary>Sends a notice; in the real game a failing listener is logged and the service goes on.</summary>
    private protected void Notify<TArg>(Action<TArg> notice, TArg argument)
    {
        if (Engine.Options.RethrowComponentErrors)
        {
            notice(argument);
            return;
        }

        try
        {
            notice(argument);
        }
        catch (Exception e)
        {
            Engine.ReportError("an in-world ad notice", e);
        }
    }

    private Mesh MeshFor(WorldAdCreative creative, Vector2 size)
    {
        if (!_meshes.TryGetValue((creative, size), out var mesh))
        {
            mesh = creative.BuildMesh(size);
            _meshes[(creative, size)] = mesh;
        }

        return mesh;
    }

    private void RemoveAt(int i)
    {
        int last = _waiting.Count - 1;
        _waiting[i] = _waiting[last];
        _due[i] = _due[last];
        _waiting.RemoveAt(last);
        _due.RemoveAt(last);
    }
}

/// <summary>
/// The first house in-world service: started by <see cref="Initialize"/>, it fills
/// <see cref="AdPlacement"/> boards while their position lies outside the main camera's view
/// (the test a placement's own component makes, <see cref="AdView"/>) and the board was not drawn
/// in the last frame either (a board whose centre has just left the view still shows its edge),
/// then raises <see cref="PlacementLoaded"/>.
/// </summary>
public sealed class HousePlacementAdService : HouseInWorldAdService<AdPlacement>, IPlacementAdService
{
    internal HousePlacementAdService(GameEngine engine, HouseAdSettings settings)
        : base(engine, settings, seedOffset: 101)
    {
    }

    public event Action<AdPlacement>? PlacementLoaded;

    public void Initialize() => StartSoon();

    private protected override bool IsFilled(AdPlacement board) => board.IsFilled;

    // The point test first: the boards that keep waiting are those down the street ahead, in view
    // at any depth, and it spares them the look-up of their renderer every frame.
    private protected override bool IsSeen(AdPlacement board, in ViewFrustum view) =>
        AdView.Contains(view, board.Transform.Position) || board.Target is { IsVisible: true };

    private protected override Vector2 SizeOf(AdPlacement board) => board.Size;

    private protected override void Fill(AdPlacement board, WorldAdCreative creative, Mesh mesh)
    {
        if (board.Target is { } renderer)
        {
            renderer.Mesh = mesh;
        }

        board.IsFilled = true;
        board.Creative = creative;
        if (PlacementLoaded is { } loaded)
        {
            Notify(loaded, board);
        }
    }
}

/// <summary>
/// The second house in-world service: it starts by itself and fills <see cref="AdSurface"/>
/// posters while their renderer was not seen in the last frame drawn (behind, beside or beyond
/// the haze), then tells the poster's <see cref="IAdSurfaceListener"/>.
/// </summary>
public sealed class HouseSurfaceAdService : HouseInWorldAdService<AdSurface>, ISurfaceAdService
{
    internal HouseSurfaceAdService(GameEngine engine, HouseAdSettings settings)
        : base(engine, settings, seedOffset: 202)
    {
        StartSoon();
    }

    private protected override bool IsFilled(AdSurface board) => board.IsFilled;

    private protected override bool IsSeen(AdSurface board, in ViewFrustum view) => board.Target is { IsVisible: true };

    private protected override Vector2 SizeOf(AdSurface board) => board.Size;

    private protected override void Fill(AdSurface board, WorldAdCreative creative, Mesh mesh)
    {
        if (board.Target is { } renderer)
        {
            renderer.Mesh = mesh;
        }

        board.IsFilled = true;
        board.Creative = creative;
        if (board.SceneObject.GetComponent<IAdSurfaceListener>() is { } listener)
        {
            Notify(static l => l.OnSurfaceAdLoaded(), listener);
        }
    }
}
