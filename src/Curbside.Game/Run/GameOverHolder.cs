using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// The parts of the end-of-run screen, on the screen's own object; the run reads them. It does
/// nothing by itself.
/// </summary>
/// <remarks>
/// <see cref="Items"/> appear one after another in their order. Taking the extra-coins offer hides
/// entries <see cref="OfferItem"/> and <see cref="OfferItem"/> + 1, so the scene puts the offer and
/// its caption there and the way on after them, where it always stays in sight.
/// </remarks>
public sealed class GameOverHolder : Component
{
    /// <summary>The first of the two entries that taking the offer hides.</summary>
    public const int OfferItem = 6;

    /// <summary>The parts of the screen in the order in which they appear: at least eight.</summary>
    public List<SceneObject?> Items = [null, null, null, null, null];

    /// <summary>The screen's message box, with the children "Title" and "Message" that carry its texts.</summary>
    public SceneObject? MessageBox;

    /// <summary>The mark on the points row that the run's points beat the map's high score; none is fine.</summary>
    public SceneObject? NewBestMark;

    /// <summary>The offer's label, which names the extra coins; none is fine.</summary>
    public TextControl? OfferText;

    /// <summary>The words under the offer; none is fine.</summary>
    public TextControl? OfferCaption;

    /// <summary>The offer's button, locked on a ride that pays nothing; none is fine.</summary>
    public Button? OfferButton;

    /// <summary>The ways on from the screen (continue, ride again), locked once the run is leaving.</summary>
    public List<Button> WayOnButtons = [];

    /// <summary>Covers the screen while it builds up (from a moment after the finish): a click on it or Confirm shows everything at once; none is fine.</summary>
    public SceneObject? SkipReveal;
}
