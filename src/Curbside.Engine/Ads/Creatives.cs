using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Ads;

/// <summary>Moves a built full-screen ad to a moment of its show.</summary>
public interface IVideoAdAnimation
{
    /// <summary>
    /// Poses the composition <paramref name="seconds"/> real seconds into a show of
    /// <paramref name="length"/> seconds. Called every frame of the show; must not allocate.
    /// </summary>
    void Pose(float seconds, float length);
}

/// <summary>A full-screen ad: a composition of controls, its animation and its sound.</summary>
public abstract class VideoAdCreative
{
    /// <summary>Who the ad is for, as the overlay names it ("Sponsored · name").</summary>
    public abstract string Name { get; }

    /// <summary>The ad's sound, played looped for the length of the show. Kept once made.</summary>
    public abstract AudioClip Sound { get; }

    /// <summary>
    /// Builds the composition under <paramref name="stage"/>, which fills the screen (a 1920 x
    /// 1080 canvas on a 16:9 screen), once per engine; returns how to animate it.
    /// </summary>
    public abstract IVideoAdAnimation Build(SceneObject stage);
}

/// <summary>The card the house service shows when it was given no ads of its own.</summary>
internal sealed class PlainVideoAdCreative : VideoAdCreative, IVideoAdAnimation
{
    private static readonly Lazy<AudioClip> Chime = new(MakeChime);
    private CanvasGroup? _title;

    public override string Name => "House Ads";

    public override AudioClip Sound => Chime.Value;

    public override IVideoAdAnimation Build(SceneObject stage)
    {
        OverlayKit.Image(OverlayKit.Fill(stage, "Back"), null, new Color(0.10f, 0.12f, 0.22f));
        var title = OverlayKit.Box(stage, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 200f), new Vector2(0.5f, 0.5f));
        _title = title.AddComponent<CanvasGroup>();
        OverlayKit.Text(title, "Your ad could be here", 96, Color.White);
        return this;
    }

    public void Pose(float seconds, float length) => _title?.Alpha = Math.Clamp(seconds * 2f, 0f, 1f);

    private static AudioClip MakeChime()
    {
        const int rate = 22_050;
        var s = new float[rate * 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float second = t - 0.25f;
            s[i] = (0.3f * MathF.Sin(MathF.Tau * 660f * t) * MathF.Exp(-t * 3f))
                + (second > 0f ? 0.3f * MathF.Sin(MathF.Tau * 880f * second) * MathF.Exp(-second * 3f) : 0f);
        }

        return AudioClip.FromFloat("House ad chime", s, 1, rate);
    }
}

/// <summary>The poster the house services put up when they were given no pictures of their own.</summary>
internal sealed class PlainWorldAdCreative : WorldAdCreative
{
    public override string Name => "House poster";

    public override Mesh BuildMesh(Vector2 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        b.AddQuad(Vector3.Zero, new Vector3(half.X, 0f, 0f), new Vector3(0f, half.Y, 0f), Vector3.UnitZ, new Color(0.10f, 0.12f, 0.22f));
        b.AddQuad(new Vector3(0f, 0f, 0.01f), new Vector3(half.X * 0.8f, 0f, 0f), new Vector3(0f, half.Y * 0.18f, 0f), Vector3.UnitZ, new Color(0.98f, 0.80f, 0.20f));
        return b.ToMesh("House poster");
    }
}
