/*
 * Checks what boards and posters in the game world do when their ad arrives, which depends on
 * whether the camera can see them at that moment. A board in view sinks by 20 and keeps its banner
 * off, while one out of view stays and shows the banner. A poster in view hides itself, and one
 * out of view lights its glow. The tests place an object, have the scripted service report its ad
 * as loaded through Fill, and read the positions and active flags straight afterwards.
 */
using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Ads;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Ads;

/// <summary>The board and poster controls: what a filled board does in and out of the camera's view.</summary>
public sealed class InWorldAdTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 12f, true)]
    [InlineData(1f, 0f, 5f, true)] // on the corner of the view: bounds count as in view
    [InlineData(0f, 1f, 30f, true)]
    [InlineData(0.5f, 0.5f, 0f, true)] // on the camera's own plane
    [InlineData(0.5f, 0.5f, -3f, false)] // behind the camera
    [InlineData(1.01f, 0.5f, 5f, false)]
    [InlineData(0.5f, -0.01f, 5f, false)]
    public void A_board_filled_in_view_drops_out_of_sight_and_one_out_of_view_shows_its_banner(float x, float y, float z, bool inView)
    {
        using var rig = new AdRig().Ready();
        var camera = rig.Engine.Rendering.MainCamera!;
        // Turns a place in the view into a world position: x and y run from 0 to 1 across the
        // view, and z is the distance in front of the camera.
        var at = camera.ViewportToWorldPoint(new Vector3(x, y, z));
        var (board, control, banner) = AddBoard(rig, at);

        ((ScriptedPlacementAdService)rig.Engine.Ads.Placements).Fill(board);

        Assert.Equal(inView, control.IsPutAway);
        // Only the height changes, by 20. It is compared to four decimals because the position
        // went through the camera's floating-point maths.
        Assert.Equal(inView ? at.Y - 20f : at.Y, board.Transform.Position.Y, 4);
        Assert.Equal(!inView, banner.ActiveSelf);
    }

    [Fact]
    public void A_dropped_board_ignores_later_notices()
    {
        using var rig = new AdRig().Ready();
        var (board, _, banner) = AddBoard(rig, new Vector3(0f, 2f, 10f));
        var service = (ScriptedPlacementAdService)rig.Engine.Ads.Placements;
        service.Fill(board);

        // Now 20 below, out of view: a second notice must neither show the banner nor drop it again.
        service.Fill(board);

        // From a height of 2 down to -18, once. A second drop would give -38.
        Assert.Equal(-18f, board.Transform.Position.Y, 4);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_board_without_a_control_or_a_moment_without_a_camera_changes_nothing()
    {
        using var rig = new AdRig().Ready();
        var service = (ScriptedPlacementAdService)rig.Engine.Ads.Placements;
        // Has the placement but no AdPlacementControl, so nothing is there to react to the notice.
        var bare = rig.Engine.CreateObject("Bare board").AddComponent<AdPlacement>();
        bare.Transform.Position = new Vector3(0f, 2f, 10f);
        service.Fill(bare);
        Assert.Equal(new Vector3(0f, 2f, 10f), bare.Transform.Position);

        // Behind the camera, where a filled board would normally show its banner. The banner
        // staying off therefore proves that nothing is decided without a camera.
        var (board, _, banner) = AddBoard(rig, new Vector3(0f, 2f, -10f));
        rig.Engine.Rendering.MainCamera!.SceneObject.SetActive(false);
        service.Fill(board);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(2f, board.Transform.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_poster_seen_when_its_ad_loads_hides_and_one_unseen_shows_its_glow(bool seen)
    {
        using var rig = new AdRig().Ready();
        var poster = rig.Engine.CreateObject("Poster");
        // The camera looks along positive z, so 8 is in front of it and -8 behind.
        poster.Transform.Position = new Vector3(0f, 0f, seen ? 8f : -8f);
        poster.AddComponent<MeshRenderer>().Mesh = Mesh.Box(Vector3.One, Engine.Color.White);
        var surface = poster.AddComponent<AdSurface>();
        var control = poster.AddComponent<AdSurfaceControl>();
        var glow = rig.Engine.CreateObject("Glow");
        // Off at the start, so a lit glow can only be the control's doing.
        glow.SetActive(false);
        control.AdObject = glow;
        // Runs a frame with the poster in place before its ad loads.
        rig.Host.Step();

        ScriptedSurfaceAdService.Fill(surface);

        // Poster and glow end up alike: both off when the poster was seen, both on when it was
        // not.
        Assert.Equal(!seen, poster.ActiveSelf);
        Assert.Equal(!seen, glow.ActiveSelf);

        // Hidden once, it stays hidden, and its glow stays off, whatever a later notice finds.
        ScriptedSurfaceAdService.Fill(surface);
        Assert.Equal(!seen, glow.ActiveSelf);
    }

    private static (AdPlacement Board, AdPlacementControl Control, SceneObject Banner) AddBoard(AdRig rig, Vector3 at)
    {
        var obj = rig.Engine.CreateObject("Ad surface 0");
        obj.Transform.Position = at;
        var board = obj.AddComponent<AdPlacement>();
        var control = obj.AddComponent<AdPlacementControl>();
        var banner = rig.Engine.CreateObject("Banner");
        // Starts hidden, so a test that finds it active knows the control showed it.
        banner.SetActive(false);
        control.PhysicalBanner = banner;
        return (board, control, banner);
    }
}
