using System.Globalization;
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Game.Menu;

// The four selection strips: their cards brought up to date, the choices, and dragging and gliding.
public sealed partial class MenuScript
{
    // ---- card names ---------------------------------------------------------------------------

    /// <summary>The name prefixes of the cards; card n (from 1) shows item n − 1.</summary>
    public const string MapCardPrefix = "Map";

    public const string CharCardPrefix = "Char";

    public const string BikeCardPrefix = "Bike";

    public const string TrickCardPrefix = "Trick";

    public const string SkillBox1Name = "SkillBox1";

    public const string SkillBox2Name = "SkillBox2";

    public const string PlayerImageName = "PlayerImage";

    public const string BikeImageName = "BikeImage";

    /// <summary>The sprite paths of the card pictures, followed by the card number.</summary>
    public const string CharSpritePrefix = "CharSprites/";

    public const string BikeSpritePrefix = "BikeSprites/";

    /// <summary>What a skill card shows instead of a price when there is no next level.</summary>
    public const string NoPrice = "N/A";

    /// <summary>The card a key or an arrow button asked for, glided to instead of the nearest; −1 none.</summary>
    private int _targetCard = -1;

    /// <summary>
    /// The pointer as the strip sees it: held and gone down this frame, whether the press began
    /// over a card (whose controls then own it, so it clicks nothing once dragged) or anywhere else.
    /// </summary>
    private bool _pointerHeld;
    private bool _pointerWentDown;

    /// <summary>The focused button when the strip last looked.</summary>
    private Button? _lastFocus;
    private readonly List<Button> _cardButtons = [];

    private Canvas? _canvas;
    private SceneObject? _canvasOf;

    /// <summary>The card's name: the prefix and the card number (item + 1).</summary>
    public static string CardName(string prefix, int item) => prefix + (item + 1).ToString(CultureInfo.InvariantCulture);

    // ---- set-ups ------------------------------------------------------------------------------

    /// <summary>Places the map strip on <paramref name="activemap"/> and brings every map card up to date.</summary>
    public void SetUpMapSelection(int activemap)
    {
        PlaceStrip(MapSelector, activemap, ChildCount(MapSelector));
        for (int i = 0; i < ScrollAmount; i++)
        {
            if (Card(MapSelector, MapCardPrefix, i) is not { } card)
            {
                continue;
            }

            int best = Engine.Settings.GetInt(SettingsKeys.Highscore(i + 1), 0);
            if (best >= 1 && card.HighscoreNumber?.GetComponent<TextControl>() is { } score)
            {
                score.Text = Number(best);
            }

            ShowCardState(card, i == CurrentSelectedMap, At(OwnedMaps, i));
        }
    }

    /// <summary>Places the character strip on <paramref name="activechar"/> and brings every character card up to date.</summary>
    public void SetUpCharSelection(int activechar)
    {
        var p = P;
        SetUpModelStrip(CharSelector, CharCardPrefix, PlayerImageName, CharSpritePrefix, activechar, ref CharSpritesSet,
            CurrentSelectedChar, OwnedChars, p.OwnedCharSkills1, p.OwnedCharSkills2);
    }

    /// <summary>Places the bike strip on <paramref name="activebike"/> and brings every bike card up to date.</summary>
    public void SetUpBikeSelection(int activebike)
    {
        var p = P;
        SetUpModelStrip(BikeSelector, BikeCardPrefix, BikeImageName, BikeSpritePrefix, activebike, ref BikeSpritesSet,
            CurrentSelectedBike, OwnedBikes, p.OwnedBikeSkills1, p.OwnedBikeSkills2);
    }

    /// <summary>Places the trick strip on <paramref name="trick"/> and marks the owned tricks.</summary>
    public void SetUpTrickSelection(int trick)
    {
        PlaceStrip(TrickSelector, trick, TrickCount);
        OwnedTricks = P.OwnedTricks;
        for (int i = 0; i < TrickCount; i++)
        {
            if (Card(TrickSelector, TrickCardPrefix, i) is not { } card)
            {
                continue;
            }

            bool owned = At(OwnedTricks, i);
            SetShown(card.BuyBox, !owned);
            SetShown(card.Selected, owned);
        }
    }

    private void SetUpModelStrip(SceneObject? strip, string prefix, string imageName, string spritePrefix, int active, ref bool spritesSet,
        int current, bool[] owned, int[] skills1, int[] skills2)
    {
        PlaceStrip(strip, active, ChildCount(strip));
        for (int i = 0; i < ScrollAmount; i++)
        {
            if (strip?.Transform.Find(CardName(prefix, i)) is not { } cardTransform)
            {
                continue;
            }

            if (!spritesSet && cardTransform.Find(imageName)?.SceneObject.GetComponent<ImageControl>() is { } picture)
            {
                picture.Sprite = Engine.Ui.Sprites.Load(spritePrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            bool has = At(owned, i);
            if (cardTransform.SceneObject.GetComponent<HolderMapSelection>() is { } card)
            {
                ShowCardState(card, i == current, has);
            }

            ShowSkill(cardTransform.Find(SkillBox1Name), has, At(skills1, i));
            ShowSkill(cardTransform.Find(SkillBox2Name), has, At(skills2, i));
        }

        spritesSet = true;
    }

    private void ShowSkill(Transform? box, bool owned, int level)
    {
        if (box?.SceneObject.GetComponent<SkillHolder>() is not { } skill)
        {
            return;
        }

        if (owned)
        {
            skill.Enable();
        }
        else
        {
            skill.Disable();
        }

        if (HasNextLevel(level))
        {
            skill.SkillCoinPriceText?.Text = Number(At(CharSkillCoinPrices, level));
            skill.SkillGemPriceText?.Text = Number(At(CharSkillGemPrices, level));
        }
        else
        {
            // The top level, or a stored level outside the scale: nothing to buy.
            skill.SkillCoinPriceText?.Text = NoPrice;
            skill.SkillGemPriceText?.Text = NoPrice;
            skill.Disable();
        }

        for (int j = 0; j < skill.SkillPoints.Length; j++)
        {
            if (skill.SkillPoints[j]?.GetComponent<ImageControl>() is { } mark)
            {
                mark.Color = j < level ? Yellow : Black;
            }
        }
    }

    /// <summary>A skill at this level has a next one to buy: levels 0 to 9.</summary>
    private static bool HasNextLevel(int level) => level is >= 0 and < MaxSkillLevel;

    private static void ShowCardState(HolderMapSelection card, bool current, bool owned)
    {
        SetShown(card.Selected, current);
        SetShown(card.SelectBox, !current && owned);
        SetShown(card.BuyBox, !current && !owned);
    }

    // ---- choices ------------------------------------------------------------------------------

    /// <summary>Makes map <paramref name="i"/> the current choice, stored at once in the settings store.</summary>
    public void SelectMapButton(int i)
    {
        CurrentSelectedMap = i;
        Engine.Settings.SetInt(SettingsKeys.CurrentSelectedMap, i);
        ShowMapPicture(i);
        SetUpMapSelection(i);
    }

    /// <summary>Makes character <paramref name="i"/> the active one and shows its model.</summary>
    public void SelectCharButton(int i)
    {
        CurrentSelectedChar = i;
        P.ActiveChar = i;
        foreach (var model in Characters)
        {
            SetShown(model, false);
        }

        SetShown(At(Characters, i), true);
        SetUpCharSelection(i);
    }

    /// <summary>Makes bike <paramref name="i"/> the active one and shows its model in its colours.</summary>
    public void SelectBikeButton(int i)
    {
        CurrentSelectedBike = i;
        P.ActiveBike = i;
        BikeSetup(i);
        SetUpBikeSelection(i);
    }

    private void ShowMapPicture(int map)
    {
        if (BackgroundSprite?.Material is { } material && At(MapSprites, map) is { } picture)
        {
            material.Texture = picture;
        }

        PlayMapText?.Text = (At(MapNames, map) ?? "").ToUpperInvariant();
    }

    // ---- scrolling ----------------------------------------------------------------------------

    /// <summary>
    /// One frame of dragging or gliding for <paramref name="Selector"/>: while the pointer is held
    /// (and no confirmation or message box is up) the strip follows it between its first and last
    /// card; otherwise it glides at one and a half canvas widths a second to the card it rests on.
    /// </summary>
    public void ScrollFunction(SceneObject? Selector)
    {
        if (Selector?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var input = Engine.Input;
        int n = ScrollAmount;
        var position = rect.AnchoredPosition;
        float x = position.X;
        if (_pointerWentDown)
        {
            LastMousePos = input.MousePosition;
        }

        // Canvas units per pixel: the card stays under the pointer at any window size.
        float unitsPerPixel = 1f / CanvasScale(Selector);
        if (IsShown(ConfirmBox) || IsShown(MessageBox) || !_pointerHeld)
        {
            int resting = _targetCard >= 0 ? Math.Min(_targetCard, n - 1) : CardStrip.RestingCard(x, n);
            ActiveScroll = resting;
            float target = CardStrip.PositionOf(resting);
            if (x != target)
            {
                float step = Engine.Time.FrameTime * Engine.Device.ScreenWidth * unitsPerPixel * CardStrip.GlideWidthsPerSecond;
                x = CardStrip.Glide(x, target, step);
            }
            else
            {
                _targetCard = -1;
            }
        }
        else
        {
            var mouse = input.MousePosition;
            if (mouse.X != LastMousePos.X)
            {
                _targetCard = -1;
            }

            x += (mouse.X - LastMousePos.X) * unitsPerPixel;
            LastMousePos = mouse;
            x = CardStrip.ClampDrag(x, n);
        }

        rect.AnchoredPosition = new Vector2(x, position.Y);
    }

    /// <summary>Glides the shown strip one card on (+1) or back (−1): the arrow keys and the strip's arrow buttons.</summary>
    public void StepStrip(int direction)
    {
        if (!ShowScroll || Strip(Showing)?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        int from = _targetCard >= 0 ? _targetCard : CardStrip.RestingCard(rect.AnchoredPosition.X, ScrollAmount);
        _targetCard = Math.Clamp(from + Math.Sign(direction), 0, Math.Max(0, ScrollAmount - 1));
    }

    /// <summary>
    /// The menu screen's navigation: on a selection screen Left and Right step the strip, and the
    /// focus goes with it onto the card brought to the middle (or onto the screen's tab when that
    /// card has nothing to press), so Enter never presses a card that has left the view. False for
    /// everything else.
    /// </summary>
    public bool NavigateStrip(InputAction move)
    {
        if (!ShowScroll || IsShown(ConfirmBox) || IsShown(MessageBox) || IsShown(NotEnoughBox)
            || (move != UiActions.Left && move != UiActions.Right) || Strip(Showing) is not { } strip)
        {
            return false;
        }

        StepStrip(move == UiActions.Left ? -1 : 1);
        if (_targetCard >= 0 && _targetCard < strip.Transform.ChildCount)
        {
            var card = strip.Transform.GetChild(_targetCard).SceneObject;
            _cardButtons.Clear();
            card.GetComponentsInChildren(_cardButtons);
            bool focused = false;
            foreach (var button in _cardButtons)
            {
                if (Engine.Ui.Focus(button))
                {
                    _lastFocus = button;
                    focused = true;
                    break;
                }
            }

            // A card with nothing to press (the one selected) hands the focus to its screen's tab.
            if (!focused && (uint)Showing < (uint)MainButtons.Length && Engine.Ui.Focus(MainButtons[Showing]))
            {
                _lastFocus = MainButtons[Showing];
            }
        }

        return true;
    }

    private void StepStripKeys()
    {
        if (IsShown(ConfirmBox) || IsShown(MessageBox) || IsShown(NotEnoughBox))
        {
            return;
        }

        var actions = Engine.Actions;
        if (actions.WasPressed(UiActions.Left))
        {
            StepStrip(-1);
        }
        else if (actions.WasPressed(UiActions.Right))
        {
            StepStrip(1);
        }
    }

    /// <summary>When keys or a gamepad move the focus onto another card's button, the strip brings that card to the middle.</summary>
    private void FollowFocus()
    {
        var focused = Engine.Ui.FocusedButton;
        if (focused == _lastFocus)
        {
            return;
        }

        _lastFocus = focused;
        if (focused is null || Strip(Showing) is not { } strip)
        {
            return;
        }

        for (var t = focused.Transform; t.Parent is { } parent; t = parent)
        {
            if (parent == strip.Transform)
            {
                int card = t.SceneObject.Name.StartsWith(CardPrefixOf(Showing), StringComparison.Ordinal) ? IndexOf(strip.Transform, t) : -1;
                if (card >= 0)
                {
                    _targetCard = card;
                }

                return;
            }
        }
    }

    private static string CardPrefixOf(int screen) => screen switch
    {
        1 => MapCardPrefix,
        2 => CharCardPrefix,
        3 => BikeCardPrefix,
        _ => TrickCardPrefix,
    };

    private static int IndexOf(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The strip of screen <paramref name="screen"/> (1 maps, 2 characters, 3 bikes, 4 tricks), or null.</summary>
    public SceneObject? Strip(int screen) => screen switch
    {
        1 => MapSelector,
        2 => CharSelector,
        3 => BikeSelector,
        4 => TrickSelector,
        _ => null,
    };

    private void PlaceStrip(SceneObject? strip, int card, int count)
    {
        ScrollAmount = count;
        ActiveScroll = card;
        _targetCard = -1;
        if (strip?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(CardStrip.PositionOf(card), rect.AnchoredPosition.Y);
        }
    }

    private static int ChildCount(SceneObject? strip) => strip?.Transform.ChildCount ?? 0;

    private static HolderMapSelection? Card(SceneObject? strip, string prefix, int item) =>
        strip?.Transform.Find(CardName(prefix, item))?.SceneObject.GetComponent<HolderMapSelection>();

    private float CanvasScale(SceneObject strip)
    {
        if (_canvas is null || !_canvas.IsLive || _canvasOf != strip)
        {
            _canvas = null;
            for (var t = strip.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                {
                    _canvas = canvas;
                }
            }

            _canvasOf = strip;
        }

        float scale = _canvas?.ScaleFactor ?? 1f;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Follows the pointer's button 0 each frame, claimed by the controls or not.</summary>
    private void TrackPointer()
    {
        bool held = Engine.Input.IsPointerDown;
        _pointerWentDown = held && !_pointerHeld;
        _pointerHeld = held;
    }
}
