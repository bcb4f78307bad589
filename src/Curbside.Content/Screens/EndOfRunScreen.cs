using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Run;

namespace Curbside.Content.Screens;

/// <summary>
/// The end-of-run screen: a background that fades in, the title, the five statistics rows (the
/// points row with its "NEW BEST" mark), the extra-coins offer with its caption, and the ways on
/// (RIDE AGAIN, REPLAY, CONTINUE), with the message box over them. Its <see cref="GameOverHolder"/> lists
/// the nine items in the order they appear: the offer and its caption are items 6 and 7, which
/// taking the offer hides, and the ways on are item 8, always in sight.
/// </summary>
public sealed record EndOfRunScreen(
    SceneObject Screen,
    SceneObject Background,
    GameOverHolder Holder,
    TextControl Time,
    TextControl Points,
    TextControl Falls,
    TextControl Best,
    TextControl Coins,
    Button Offer,
    Button RideAgain,
    Button Replay,
    Button Continue,
    Button Skip,
    SceneObject MessageBox,
    Button Ok)
{
    // Rows of the statistics: their height and the distance between their centres.
    private const float RowHeight = 84f;
    private const float RowPitch = 96f;
    private const float FirstRowY = 275f;

    /// <summary>Builds the screen, hidden, under <paramref name="canvas"/>.</summary>
    public static EndOfRunScreen Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var sprites = canvas.Engine.Ui.Sprites;
        var screen = UiKit.Fill(canvas, "GameOverScreen");
        var bg = UiKit.Fill(screen, "GameOverBG");
        UiKit.Image(bg, UiSprites.Gradient(sprites, "GameOver", new Color(0.12f, 0.14f, 0.26f), new Color(0.03f, 0.03f, 0.07f)), new Color(1f, 1f, 1f, 0f));

        // Under everything else: while the screen builds up, a click anywhere (or Confirm) shows it all.
        var skipObj = UiKit.Fill(screen, "SkipReveal");
        var skip = skipObj.AddComponent<Button>();

        var items = new List<SceneObject?>();
        var title = UiKit.Box(screen, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 390f), new Vector2(1200f, 110f));
        UiKit.Text(title, "RUN COMPLETE!", 92, UiKit.Accent).ClickTarget = false;
        items.Add(title);

        var rows = 0;
        TextControl Row(string name, string label, Color valueColor, int valueSize = 52)
        {
            float y = FirstRowY - (rows++ * RowPitch);
            var size = new Vector2(920f, RowHeight);
            var row = UiKit.Box(screen, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
            UiKit.Rounded(row, size, 24, UiKit.PanelLight).ClickTarget = false;
            var l = UiKit.Stretch(row, "Label", Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(44f, 0f), Vector2.Zero);
            UiKit.Text(l, label, 38, UiKit.TextSoft, TextAlignment.MiddleLeft).ClickTarget = false;
            var v = UiKit.Stretch(row, "Value", new Vector2(0.45f, 0f), Vector2.One, Vector2.Zero, new Vector2(-44f, 0f));
            items.Add(row);
            var value = UiKit.Text(v, "0", valueSize, valueColor, TextAlignment.MiddleRight);
            value.ClickTarget = false;
            return value;
        }

        var time = Row("Time played", "TIME", UiKit.Ink);
        var points = Row("Points scored", "POINTS", UiKit.Ink);
        var newBest = NewBestMark(items[^1]!);
        var falls = Row("Times fallen", "FALLS", UiKit.Ink);
        var best = Row("Best trick", "BEST COMBO", UiKit.Ink);
        var coins = Row("Coins earned", "COINS EARNED", UiKit.Coins, 60);
        var coinIcon = UiKit.Box(items[^1]!, "Coin", new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 60f));
        UiKit.Image(coinIcon, UiSprites.For(sprites, Icon.Coin), Color.White).ClickTarget = false;

        // The offer and its caption: taking it hides both.
        var offer = UiKit.Button(screen, "ButtonExtraCoins", "+0 COINS FOR A VIDEO", new Vector2(0.5f, 0.5f), new Vector2(0f, -228f), new Vector2(760f, 96f), UiKit.Quiet, Icon.Film, 36);
        items.Add(offer.SceneObject);
        var captionObj = UiKit.Box(screen, "Offer caption", new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(1100f, 44f));
        var caption = UiKit.Text(captionObj, "", 28, UiKit.TextSoft);
        caption.ClickTarget = false;
        items.Add(captionObj);

        // The ways on, side by side; REPLAY plays the run just ridden.
        var wayOn = UiKit.Box(screen, "Way on", new Vector2(0.5f, 0.5f), new Vector2(0f, -385f), new Vector2(1240f, 100f));
        var again = UiKit.Button(wayOn, "ButtonRideAgain", "RIDE AGAIN", new Vector2(0.5f, 0.5f), new Vector2(-420f, 0f), new Vector2(400f, 100f), UiKit.Quiet, null, 40);
        var replay = UiKit.Button(wayOn, "ButtonReplay", "REPLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f), UiKit.Quiet, Icon.Film, 40);
        var cont = UiKit.Button(wayOn, "ButtonContinue", "CONTINUE", new Vector2(0.5f, 0.5f), new Vector2(420f, 0f), new Vector2(400f, 100f), UiKit.Accent, Icon.Play, 40);
        items.Add(wayOn);

        // The message box: its "Title" and "Message" texts are filled by the run.
        var box = UiKit.Box(screen, "MessageBox", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1000f, 480f));
        UiKit.Rounded(box, new Vector2(1000f, 480f), 40, UiKit.Panel);
        var boxTitle = UiKit.Stretch(box, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -130f), new Vector2(-40f, -30f));
        UiKit.Text(boxTitle, "", 60, UiKit.Accent);
        var boxMessage = UiKit.Stretch(box, "Message", Vector2.Zero, Vector2.One, new Vector2(70f, 150f), new Vector2(-70f, -140f));
        UiKit.Text(boxMessage, "", 34, UiKit.Ink);
        var ok = UiKit.Button(box, "ButtonOkay", "OKAY", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(320f, 100f), UiKit.Accent);
        var boxScreen = box.AddComponent<Screen>();
        boxScreen.BackButton = ok;
        boxScreen.FirstFocus = ok;
        box.SetActive(false);

        var holder = screen.AddComponent<GameOverHolder>();
        holder.Items = items;
        holder.MessageBox = box;
        holder.NewBestMark = newBest;
        holder.OfferButton = offer;
        holder.OfferText = offer.Transform.Find("Label")!.SceneObject.GetComponent<TextControl>();
        holder.OfferCaption = caption;
        holder.WayOnButtons = [again, replay, cont];
        holder.SkipReveal = skipObj;

        // What the back key does on the end-of-run screen is the run's (it pauses over it).
        var endScreen = screen.AddComponent<Screen>();
        endScreen.FirstFocus = cont;
        screen.SetActive(false);
        return new EndOfRunScreen(screen, bg, holder, time, points, falls, best, coins, offer, again, replay, cont, skip, box, ok);
    }

    /// <summary>The "NEW BEST" pill beside the points row's label, hidden until a run beats the map's high score.</summary>
    private static SceneObject NewBestMark(SceneObject row)
    {
        var size = new Vector2(196f, 50f);
        var mark = UiKit.Box(row, "NewBest", new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), size);
        UiKit.Rounded(mark, size, 25, UiKit.Accent).ClickTarget = false;
        UiKit.Label(mark, "Label", "NEW BEST", 28, UiKit.Ink).ClickTarget = false;
        mark.SetActive(false);
        return mark;
    }
}
