/*
 * Builds the riding display's feedback controls in code on a RiderRig, so tests can drive the
 * rider and read what each part shows. The constructor does all the wiring: it hangs most parts
 * below the run's DuringGameplay object, points them at the rig's rider and leaves them in
 * read-only properties. Child, Rect and Sound are its factories for placed UI objects and for
 * audio sources with a clip.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Run;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// The riding display's feedback parts on a <see cref="RiderRig"/>, each with the few controls it
/// drives, listening to the rig's rider as the map's wiring has them: the combo box and the
/// score's counter, the spin pop-up, the balance meter, the landing feedback with a camera that
/// can be kicked, and the trick pad's showing. Add them before the rig starts.
/// </summary>
internal sealed class FeedbackParts
{
    public FeedbackParts(RiderRig rig)
    {
        var canvas = rig.Canvas;
        // The run must already have its DuringGameplay object, since most of the controls below
        // become its children.
        var during = rig.Run.DuringGameplay!;
        (during.GetComponent<RectTransform>() ?? during.AddComponent<RectTransform>()).Fill();

        var comboObject = Child(during, "Combo");
        // The group has to be added before the Group lookup below; the RectTransform that Box
        // looks up is already there, because Child adds one.
        comboObject.AddComponent<CanvasGroup>();
        Combo = comboObject.AddComponent<ComboDisplay>();
        Combo.Rider = rig.Rider;
        Combo.Run = rig.Run;
        Combo.Group = comboObject.GetComponent<CanvasGroup>();
        Combo.Box = comboObject.GetComponent<RectTransform>();
        Combo.Points = NumberText.Build(Child(comboObject, "Points"), 60, Color.White);
        Combo.Multiplier = NumberText.Build(Child(comboObject, "Multiplier"), 34, Color.White);
        Combo.Caption = Child(comboObject, "Caption").AddComponent<TextControl>();
        // The counter hangs from the canvas and not from DuringGameplay, so it can be shown while
        // the riding display is hidden. It starts inactive.
        var count = Child(canvas, "Count");
        Combo.ScoreCount = NumberText.Build(count, 64, Color.White);
        count.SetActive(false);

        var spinObject = Child(during, "Spin");
        Spin = spinObject.AddComponent<SpinPopup>();
        Spin.Rider = rig.Rider;
        Spin.Group = spinObject.AddComponent<CanvasGroup>();
        Spin.Name = Child(spinObject, "Name").AddComponent<TextControl>();
        Spin.Points = NumberText.Build(Child(spinObject, "Points"), 40, Color.White);

        var meterObject = Child(during, "Meter");
        Meter = meterObject.AddComponent<BalanceMeter>();
        Meter.Rider = rig.Rider;
        Meter.Group = meterObject.AddComponent<CanvasGroup>();
        Meter.Needle = Rect(Child(meterObject, "Needle"));
        Meter.FallLeft = Rect(Child(meterObject, "Fall left"));
        Meter.FallRight = Rect(Child(meterObject, "Fall right"));
        Meter.EndZone = Rect(Child(meterObject, "End"));

        var camera = rig.Engine.CreateObject("Camera");
        Kick = camera.AddComponent<CameraKick>();
        var flash = Child(during, "Flash");
        var markObject = Child(during, "Perfect");
        // Landing sits on the run's own object, so hiding DuringGameplay, which holds its mark and
        // flash, does not deactivate the component itself.
        Landing = rig.Run.SceneObject.AddComponent<LandingFeedback>();
        Landing.Rider = rig.Rider;
        Landing.Kick = Kick;
        Landing.Mark = markObject.AddComponent<CanvasGroup>();
        Landing.Flash = flash.AddComponent<ImageControl>();
        Landing.BankSound = Sound(rig, "Bank");
        Landing.PerfectSound = Sound(rig, "Perfect");
        Landing.BailSound = Sound(rig, "Bail");

        var padObject = Child(during, "Pad");
        Pad = padObject.AddComponent<TrickPadShown>();
        Pad.Rider = rig.Rider;
        Pad.Group = padObject.AddComponent<CanvasGroup>();
    }

    public ComboDisplay Combo { get; }

    public SpinPopup Spin { get; }

    public BalanceMeter Meter { get; }

    public CameraKick Kick { get; }

    public LandingFeedback Landing { get; }

    public TrickPadShown Pad { get; }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        Rect(child);
        return child;
    }

    private static RectTransform Rect(SceneObject obj)
    {
        // Reuses a RectTransform that is already there, so a second call on an object from Child,
        // as for the needle, only repeats the same centred 100 by 40 placement.
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
        return rect;
    }

    private static AudioSource Sound(RiderRig rig, string name)
    {
        var source = rig.Run.SceneObject.CreateChild(name).AddComponent<AudioSource>();
        // The silent 0.3 second clip gives the source something to play without a sound asset.
        source.Clip = AudioClip.Silence(name, 0.3f);
        return source;
    }
}
