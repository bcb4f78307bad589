namespace Curbside.Game.Rider;

// The rider's side of finishing a run.
public sealed partial class PlayerScript
{
    /// <summary>
    /// The rider entered the end zone: banks the open combo, stops the rider and hands over to the
    /// run's end. Only the first call of a run counts; the rider may bring several colliders into
    /// the zone, or enter it twice, and a run is counted and paid once.
    /// </summary>
    public void ReachedTheEnd()
    {
        if (GameOver)
        {
            return;
        }

        GameOver = true;

        // The coasting frames no longer tend the grind loop: a run ended on a rail goes quiet here.
        SlideSound?.Stop();
        AddCurrentPointsToTotalPoints();
        HidePanels();

        PressingTrick = 0;
        SlideObj = null;
        Anim?.SetInteger(RiderAnimation.Trick, 0);
        Anim?.SetBool(RiderAnimation.Fly, false);
        Anim?.SetBool(RiderAnimation.Switch, false);
        Anim?.SetInteger(RiderAnimation.Manual, 0);
        StopRiderBody();
        ReachedEnd?.Invoke();
    }
}
