using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Music;
using Curbside.Game.Profile;

namespace Curbside.Content.Sound;

/// <summary>
/// The music player of the whole program, put on the profile holder's object (which lives across
/// scene loads): the <see cref="MusicScript"/> with the game's songs and two sound sources (one to
/// play, one for a song fading out under the next), the <see cref="SoundSettings"/> that apply the
/// volumes and the hold on focus loss, and the title banner.
/// </summary>
/// <remarks>
/// The banner hangs from the top right corner, the song's title over its artist, on a canvas
/// beneath the run's screens, so the pause screen and the loading screen cover it. Each scene
/// says how much room it leaves it (<see cref="SongBannerRoom"/>): the ride keeps it clear of the
/// score and above the trick names, the menu under its top bar; where the room is short the banner
/// shrinks about its corner.
/// </remarks>
public static class MusicPlayer
{
    /// <summary>The banner canvas's order: below the run's screens (10).</summary>
    public const int BannerSortOrder = 5;

    /// <summary>The banner's size in canvas units, where it has room (its largest).</summary>
    public static readonly Vector2 BannerSize = new(420f, 84f);

    /// <summary>Where the banner's top right corner sits, from the screen's top right corner, where no scene says otherwise.</summary>
    public static readonly Vector2 BannerPosition = new(-BannerFit.Right, -14f);

    /// <summary>The size of the song's title and artist, in canvas units.</summary>
    public const int TitleSize = 26;

    private const string NoteIconPath = "UI/Icons/MusicNote";

    /// <summary>Adds the player, its sources, its settings and its banner to <paramref name="holder"/>.</summary>
    public static MusicScript AddTo(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var play = holder.AddComponent<AudioSource>();
        var fade = holder.AddComponent<AudioSource>();
        play.Group = AudioGroup.Music;
        fade.Group = AudioGroup.Music;
        var (banner, text, fit) = BuildBanner(holder);

        var songs = GameSongs.All;
        GameSongs.PrepareInBackground(holder.Engine.Settings.GetInt(SettingsKeys.LastSongPlayed, -1) + 1);
        var player = holder.AddComponent<MusicScript>();
        player.MusicUI = banner;
        player.MusicText = text;
        player.BannerFit = fit;
        player.AllSongs = [.. songs.Select(static s => s.Clip)];
        player.SongTexts = [.. songs.Select(static s => s.BannerText)];
        player.Source = play;
        player.FadeSource = fade;
        holder.AddComponent<SoundSettings>();
        return player;
    }

    private static (SceneObject Banner, TextControl Text, BannerFit Fit) BuildBanner(SceneObject holder)
    {
        var sprites = holder.Engine.Ui.Sprites;
        var canvasObject = holder.CreateChild("Music banner canvas");
        canvasObject.AddComponent<Canvas>().SortOrder = BannerSortOrder;

        var banner = UiKit.Box(canvasObject, "MusicUI", Vector2.One, BannerPosition, BannerSize, Vector2.One);
        banner.AddComponent<CanvasGroup>().Interactable = false;
        var slide = banner.AddComponent<BannerSlide>();
        UiKit.Rounded(banner, BannerSize, 26, new Color(0.05f, 0.06f, 0.10f, 0.78f)).ClickTarget = false;

        var stripe = UiKit.Box(banner, "Stripe", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(8f, 56f));
        UiKit.Rounded(stripe, new Vector2(8f, 56f), 4, UiKit.Accent).ClickTarget = false;
        var icon = UiKit.Box(banner, "Icon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(48f, 48f));
        UiKit.Image(icon, NoteIcon(sprites), UiKit.AccentSoft).ClickTarget = false;

        // Two lines: the title, and under it the artist in the banner text's own colour.
        var title = UiKit.Stretch(banner, "Title", Vector2.Zero, Vector2.One, new Vector2(96f, 6f), new Vector2(-16f, -6f));
        var text = UiKit.Text(title, "", TitleSize, UiKit.Ink, TextAlignment.MiddleLeft);
        text.Wrap = false;

        var fit = canvasObject.AddComponent<BannerFit>();
        fit.Banner = banner.GetComponent<RectTransform>();
        fit.Slide = slide;

        banner.SetActive(false);
        return (banner, text, fit);
    }

    /// <summary>Two eighth notes under a beam, in white for tinting.</summary>
    private static Sprite NoteIcon(SpriteRegistry sprites)
    {
        if (sprites.Contains(NoteIconPath))
        {
            return sprites.Load(NoteIconPath)!;
        }

        var p = new SpritePainter(64, 64);
        var white = Color.White;
        p.Disc(new Vector2(18f, 14f), 9f, white);
        p.Disc(new Vector2(46f, 20f), 9f, white);
        p.Line(new Vector2(26f, 14f), new Vector2(26f, 54f), 4f, white);
        p.Line(new Vector2(54f, 20f), new Vector2(54f, 60f), 4f, white);
        p.Polygon([new Vector2(24f, 48f), new Vector2(56f, 54f), new Vector2(56f, 62f), new Vector2(24f, 56f)], white);
        var sprite = p.ToSprite(NoteIconPath);
        sprites.Register(NoteIconPath, sprite);
        return sprite;
    }
}
