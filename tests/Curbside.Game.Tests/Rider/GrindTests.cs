using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

public class GrindTests
{
    private const int Unchanged = 42;

    // Stance yaw, manual input, special request, rail side; kind on a curb and on a plain rail
    // (0: no grind, the rider stands on the rail as on ground).
    [Theory]
    [InlineData(0f, 2, 0, -1, 3, 3)]
    [InlineData(0f, 2, 1, 1, 3, 3)] // a manual beats a special request
    [InlineData(0f, 1, -1, -1, 2, 2)]
    [InlineData(0f, 0, 0, 1, 1, 1)]
    [InlineData(0f, 0, 0, 0, 1, 1)] // no request: the side does not matter
    [InlineData(0f, 0, 1, -1, 8, 4)]
    [InlineData(0f, 0, 1, 1, 5, 4)]
    [InlineData(0f, 0, -1, -1, 6, 12)]
    [InlineData(0f, 0, -1, 1, 7, 12)]
    [InlineData(180f, 2, -1, 1, 11, 11)]
    [InlineData(180f, 1, 1, -1, 10, 10)]
    [InlineData(180f, 0, 0, -1, 9, 9)]
    [InlineData(180f, 0, 1, -1, 13, 4)]
    [InlineData(180f, 0, 1, 1, 16, 4)]
    [InlineData(180f, 0, -1, -1, 15, 12)]
    [InlineData(180f, 0, -1, 1, 14, 12)] // reversed onto a right-hand curb with a left spin: kind 14
    [InlineData(0f, 0, 1, 0, 0, 0)] // a special request on a rail with no side
    [InlineData(180f, 0, -1, 0, 0, 0)]
    [InlineData(90f, 0, 0, -1, 0, 0)]
    [InlineData(175f, 1, 0, -1, 0, 0)]
    [InlineData(0f, 3, 0, -1, 0, 0)]
    public void The_grind_kind_follows_stance_manual_special_request_and_rail(float yaw, int man, int special, int side, int onCurb, int onRail)
    {
        using var rig = new RiderRig().Start();
        var curb = rig.AddRail("Curb", new Vector3(0f, 0.1f, -3f), new Vector3(0.2f, 0.2f, 4f), curb: true, side: side);
        var rail = rig.AddRail("Rail", new Vector3(2f, 0.5f, -3f), new Vector3(0.1f, 0.1f, 4f), curb: false, side: side);
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        rig.Rider.GrindWantSpecial = special;

        Assert.Equal(onCurb, KindAfterTouchDown(rig, curb.SceneObject, man));
        Assert.Equal(onRail, KindAfterTouchDown(rig, rail.SceneObject, man));
    }

    private static int KindAfterTouchDown(RiderRig rig, SceneObject rail, int man)
    {
        rig.Rider.Sliding = Unchanged;
        rig.Anim.SetInteger(RiderAnimation.Slide, Unchanged);

        rig.Rider.GetRightSlide(rail, man);

        Assert.Equal(rig.Rider.Sliding, rig.Anim.GetInteger(RiderAnimation.Slide));
        return rig.Rider.Sliding == Unchanged ? 0 : rig.Rider.Sliding;
    }

    [Fact]
    public void A_rail_switched_off_by_a_slow_jump_comes_back_as_a_trigger_after_one_second()
    {
        using var rig = new RiderRig().Start();
        var rail = rig.AddRail("Rail", new Vector3(0f, 0.1f, -3f), new Vector3(0.2f, 0.2f, 4f));
        var gone = rig.AddRail("Gone", new Vector3(3f, 0.1f, -3f), new Vector3(0.2f, 0.2f, 4f));

        // Solid for the grind, then switched off as the rider jumps away slowly.
        rail.Box().IsTrigger = false;
        rail.Box().Enabled = false;
        rig.Rider.ReEnableSlideColliderIn(rail.SceneObject);
        rig.Rider.ReEnableSlideColliderIn(gone.SceneObject);
        rig.Engine.Destroy(gone.SceneObject);

        rig.Advance(0.95f);
        Assert.False(rail.Box().Enabled);

        rig.Advance(0.1f);
        Assert.True(rail.Box().Enabled);
        Assert.True(rail.Box().IsTrigger);
    }

    // L a live rail piece, _ an empty entry, D a destroyed piece; the answer marks the solid ones.
    [Theory]
    [InlineData("LL", "SS")]
    [InlineData("_L", "-T")]
    [InlineData("L_L", "S-T")]
    [InlineData("LDL", "S-T")]
    [InlineData("", "")]
    public void Connected_pieces_turn_solid_up_to_the_first_gap(string entries, string expected)
    {
        using var rig = new RiderRig().Start();
        var main = rig.AddRail("Main", new Vector3(0f, 0.1f, -3f), new Vector3(0.2f, 0.2f, 4f));
        main.ConnectedTo = new SceneObject?[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] == '_')
            {
                continue;
            }

            var piece = rig.AddRail("Piece" + i, new Vector3(0f, 0.1f, -7f - (4f * i)), new Vector3(0.2f, 0.2f, 4f));
            main.ConnectedTo[i] = piece.SceneObject;
            if (entries[i] == 'D')
            {
                rig.Engine.Destroy(piece.SceneObject);
            }
        }

        rig.Step();
        main.NonTriggerAll();

        var seen = new char[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            seen[i] = main.ConnectedTo[i] is { IsAlive: true } piece ? (piece.Box().IsTrigger ? 'T' : 'S') : '-';
        }

        Assert.Equal(expected, new string(seen));
        Assert.True(main.Box().IsTrigger);
    }
}
