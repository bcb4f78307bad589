using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Music;

/// <summary>
/// Eases a banner in each time it is shown: it fades up and slides down into place over
/// <see cref="Seconds"/> of real time (a paused game does not freeze it). Needs a canvas group and
/// a rectangle transform on its object.
/// </summary>
public sealed class BannerSlide : Behaviour
{
    /// <summary>How long the banner's slide into view lasts.</summary>
    public float Seconds = 0.3f;

    /// <summary>How far above its place it starts, in canvas units.</summary>
    public float Drop = 40f;

    private CanvasGroup? _group;
    private RectTransform? _rect;
    private Vector2 _place;
    private double _shownAt;
    private bool _placeKnown;

    /// <summary>Where the banner comes to rest (its anchored position); where it was first shown unless set.</summary>
    public Vector2 Place
    {
        get => _place;
        set
        {
            _place = value;
            _placeKnown = true;
        }
    }

    protected override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (!live)
        {
            return;
        }

        _shownAt = Engine.Time.RealTime;
        _group ??= SceneObject.GetComponent<CanvasGroup>();
        _rect ??= SceneObject.GetComponent<RectTransform>();
        if (_rect is not null && !_placeKnown)
        {
            _place = _rect.AnchoredPosition;
            _placeKnown = true;
        }

        Step(0f);
    }

    protected override void Update()
    {
        float t = Seconds > 0f ? (float)((Engine.Time.RealTime - _shownAt) / Seconds) : 1f;
        Step(Math.Clamp(t, 0f, 1f));
    }

    private void Step(float t)
    {
        // Ease out: quick at first, settling into place.
        float e = 1f - ((1f - t) * (1f - t));
        _group?.Alpha = e;
        _rect?.AnchoredPosition = _place + new Vector2(0f, Drop * (1f - e));
    }
}
