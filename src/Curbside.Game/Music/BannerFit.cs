using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Music;

/// <summary>
/// Where the song banner may lie in the top right corner of the scene that is up, in canvas units.
/// </summary>
/// <param name="Top">Room kept free between the screen's top edge and the banner.</param>
/// <param name="LeftEdgeFromMiddle">How far right of the screen's middle the banner's left edge stays (clear of a box in the top middle); null: anywhere.</param>
/// <param name="BottomShare">The share of the screen's height above which the banner's bottom stays; null: anywhere.</param>
public readonly record struct BannerRoom(float Top, float? LeftEdgeFromMiddle = null, float? BottomShare = null);

/// <summary>
/// Keeps the song banner inside the room the scene gives it (<see cref="SongBannerRoom"/>): the
/// banner hangs from the top right corner and shrinks about that corner, never grows, where the
/// room is narrower or lower than the banner. Worked out when the room or the window changes. It
/// sits on the banner's canvas, which is always shown, since the banner itself is hidden between songs.
/// </summary>
public sealed class BannerFit : Behaviour
{
    /// <summary>Room kept free between the screen's right edge and the banner, in canvas units.</summary>
    public const float Right = 24f;

    /// <summary>Room kept free under the banner where the room has a bottom, in canvas units.</summary>
    public const float Below = 8f;

    /// <summary>The banner, anchored and pivoted at its top right corner.</summary>
    public RectTransform? Banner;

    /// <summary>The banner's slide-in, which holds the place it slides to.</summary>
    public BannerSlide? Slide;

    private BannerRoom _room = new(14f);
    private int _width = -1;
    private int _height = -1;

    /// <summary>The room the banner keeps to; setting it lays the banner out again.</summary>
    public BannerRoom Room
    {
        get => _room;
        set
        {
            _room = value;
            Fit();
        }
    }

    /// <summary>The banner's scale, 1 where it has room.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if (Engine.Device.ScreenWidth != _width || Engine.Device.ScreenHeight != _height)
        {
            Fit();
        }
    }

    /// <summary>Lays the banner out for the room and the window as they are now.</summary>
    public void Fit()
    {
        _width = Engine.Device.ScreenWidth;
        _height = Engine.Device.ScreenHeight;
        if (Banner is not { } banner)
        {
            return;
        }

        var screen = new Vector2(Math.Max(_width, 1), Math.Max(_height, 1));
        var canvas = screen / Canvas.ComputeScale(screen);
        var size = banner.SizeDelta;
        float scale = 1f;
        if (_room.LeftEdgeFromMiddle is { } fromMiddle && size.X > 0f)
        {
            float room = (canvas.X * 0.5f) - fromMiddle - Right;
            scale = MathF.Min(scale, room / size.X);
        }

        if (_room.BottomShare is { } share && size.Y > 0f)
        {
            float room = ((1f - share) * canvas.Y) - _room.Top - Below;
            scale = MathF.Min(scale, room / size.Y);
        }

        Scale = Math.Clamp(scale, 0.1f, 1f);
        banner.SceneObject.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        var place = new Vector2(-Right, -_room.Top);
        if (Slide is { } slide)
        {
            slide.Place = place;
        }
        else
        {
            banner.AnchoredPosition = place;
        }
    }
}
