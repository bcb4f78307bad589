/*
 * Builds the meshes of one bike model and says which bone moves each and which paint slot colours
 * it. Build is the entry: it picks a frame, adds the seat, drive and pegs, then makes the bars,
 * wheels, cranks and pedals, each in the space of its own bone. Painted and fixed geometry go into
 * separate Shapes, because a BikePart carries a single slot. Slots 0, 1 and 2 are frame, bars and
 * wheels, and must match the order of the materials in BikePaint. Positions that must meet across
 * parts come from RiderBones or from offsets repeated in several methods.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Art.Rider;

/// <summary>One mesh of a bike: the bone it rides on and the paint slot it takes (−1: the fixed parts' material).</summary>
internal readonly record struct BikePart(Bone Bone, Mesh Mesh, int Slot);

/// <summary>
/// The three bike models on the shared skeleton: one street frame of straight tubes, one park
/// frame with a bent top tube and a wishbone stay, one with a looped top tube and mag wheels.
/// Painted parts are white so their material's colour shows as it is; fixed parts (tyres,
/// grips, seat, chain, pegs, pedals) carry their colours in the vertices.
/// </summary>
internal static class BikeArt
{
    /// <summary>
    /// Has to agree with the number of models in BikePaint's table and with the cases Build
    /// handles.
    /// </summary>
    public const int Models = 3;

    private static readonly Color Paint = Color.White;
    private static readonly Color Tyre = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.83f);
    private static readonly Color DarkMetal = new(0.25f, 0.26f, 0.28f);
    private static readonly Color Rubber = new(0.12f, 0.12f, 0.12f);
    private static readonly Color Seat = new(0.1f, 0.1f, 0.11f);

    // The frame's points, in the frame's own space (the bottom bracket at the origin).
    private static readonly Vector3 HeadBottom = RiderBones.HeadTubeBottom - RiderBones.BottomBracket;
    /// <summary>
    /// Subtracting the bottom bracket makes these points usable with Vector3.Zero, which stands for
    /// the bracket in all the frame methods.
    /// </summary>
    private static readonly Vector3 HeadTop = RiderBones.HeadTubeTop - RiderBones.BottomBracket;
    private static readonly Vector3 SeatJoint = RiderBones.SeatTubeTop - RiderBones.BottomBracket;
    private static readonly Vector3 RearAxle = RiderBones.RearAxle - RiderBones.BottomBracket;

    /// <summary>The meshes of model <paramref name="model"/> (0, 1 or 2).</summary>
    public static List<BikePart> Build(int model)
    {
        var parts = new List<BikePart>();
        // Two collectors for one bone: the first becomes the paintable mesh in slot 0, the second
        // the mesh with slot -1 that keeps its vertex colours.
        var frame = new Shapes();
        var frameFixed = new Shapes();
        switch (model)
        {
            case 0:
                StreetFrame(frame);
                break;
            case 1:
                ParkFrame(frame);
                break;
            default:
                LoopFrame(frame);
                break;
        }

        SeatAndDrive(frameFixed, model);
        Pegs(frameFixed, RearAxle, model);
        parts.Add(new BikePart(Bone.Bmx, frame.ToMesh($"Bike{model + 1} frame"), 0));
        parts.Add(new BikePart(Bone.Bmx, frameFixed.ToMesh($"Bike{model + 1} frame parts"), -1));

        // Forks, bars, stem and front pegs hang on the Bars bone rather than the frame's, so they
        // turn together when steering.
        var bars = new Shapes();
        var barsFixed = new Shapes();
        ForkAndBars(bars, barsFixed, model);
        parts.Add(new BikePart(Bone.Bars, bars.ToMesh($"Bike{model + 1} bars"), 1));
        parts.Add(new BikePart(Bone.Bars, barsFixed.ToMesh($"Bike{model + 1} bars parts"), -1));

        foreach (var wheel in new[] { Bone.WheelFront, Bone.WheelBack })
        {
            // Despite its name this also collects the hub and the wire spokes, so that they stay
            // in fixed colours when the rim is painted.
            var tyre = new Shapes();
            var rim = new Shapes();
            Wheel(tyre, rim, model, wheel == Bone.WheelBack);
            string name = $"Bike{model + 1} {(wheel == Bone.WheelFront ? "front" : "back")} wheel";
            parts.Add(new BikePart(wheel, tyre.ToMesh(name), -1));
            // Model 0 has only two paint slots, frame and bars, so its rim counts as a fixed part
            // and Wheel gives it a chrome vertex colour. The other two use slot 2 with white
            // vertices. Change this test and the one in Wheel together.
            parts.Add(new BikePart(wheel, rim.ToMesh(name + " rim"), model == 0 ? -1 : 2));
        }

        var crank = new Shapes();
        Cranks(crank, model);
        parts.Add(new BikePart(Bone.Crank, crank.ToMesh($"Bike{model + 1} cranks"), -1));
        // Pedals have bones of their own, so they can turn independently of the crank; one
        // symmetric shape serves both sides.
        foreach (var pedal in new[] { Bone.PedalLeft, Bone.PedalRight })
        {
            var p = new Shapes();
            Pedal(p, model);
            parts.Add(new BikePart(pedal, p.ToMesh($"Bike{model + 1} pedal"), -1));
        }

        return parts;
    }

    // ---- frames -------------------------------------------------------------------------------

    private static void HeadTube(Shapes s, float radius) => s.Tube(HeadBottom - (RiderBones.SteerAxis * 0.01f), HeadTop + (RiderBones.SteerAxis * 0.01f), radius, Paint, 10);

    /// <summary>
    /// Joins the bottom bracket and the seat tube to the rear axle, and adds the axle plates and
    /// bracket shell. With wishbone set, the loop leaves out the two separate seat stays and the
    /// forked one is made after it. The chain stays widen from 0.03 to 0.05 either side of the
    /// centre line.
    /// </summary>
    private static void Stays(Shapes s, Vector3 seatStayTop, float chainRadius, float seatRadius, bool wishbone)
    {
        foreach (float x in new[] { -1f, 1f })
        {
            var axle = RearAxle + new Vector3(x * 0.05f, 0f, 0f);
            s.Tube(new Vector3(x * 0.03f, 0f, -0.02f), axle, chainRadius, Paint, 6);
            if (!wishbone)
            {
                s.Tube(seatStayTop + new Vector3(x * 0.022f, 0f, 0f), axle, seatRadius, Paint, 6);
            }

            s.Box(axle, new Vector3(0.008f, 0.045f, 0.05f), Paint);
        }

        if (wishbone)
        {
            // One stay from the seat tube that forks just above the wheel.
            var split = Vector3.Lerp(seatStayTop, RearAxle, 0.45f);
            // The single stem is half as thick again as its two branches: 0.011 gives 0.0165.
            s.Tube(seatStayTop, split, seatRadius * 1.5f, Paint, 8);
            foreach (float x in new[] { -1f, 1f })
            {
                s.Tube(split, RearAxle + new Vector3(x * 0.05f, 0f, 0f), seatRadius, Paint, 6);
            }
        }

        // The bottom bracket shell lies across the bike at the origin, 0.08 wide, and covers the
        // ends of the tubes that meet there.
        s.Tube(new Vector3(-0.04f, 0f, 0f), new Vector3(0.04f, 0f, 0f), 0.026f, Paint, 10);
    }

    private static void StreetFrame(Shapes s)
    {
        HeadTube(s, 0.026f);
        // The top tube starts 0.012 below the head tube's upper end and the down tube 0.012 above
        // its lower end, so both joints lie within the head tube's length.
        s.Tube(HeadTop - new Vector3(0, 0.012f, 0), SeatJoint, 0.019f, Paint);
        s.Tube(HeadBottom + new Vector3(0, 0.012f, 0), Vector3.Zero, 0.023f, Paint);
        // Runs 5% past the joint, so a short stub of seat tube stands above the top tube for the
        // seat post to leave from.
        s.Tube(Vector3.Zero, SeatJoint + ((SeatJoint - Vector3.Zero) * 0.05f), 0.019f, Paint);

        // The gusset under the head tube.
        s.Tube(Vector3.Lerp(HeadTop, SeatJoint, 0.16f), Vector3.Lerp(HeadBottom, Vector3.Zero, 0.18f), 0.012f, Paint, 6);
        Stays(s, SeatJoint - new Vector3(0, 0.02f, 0), 0.013f, 0.011f, wishbone: false);
    }

    private static void ParkFrame(Shapes s)
    {
        HeadTube(s, 0.028f);

        // A top tube that bows down in the middle and a fat down tube.
        var mid = Vector3.Lerp(HeadTop, SeatJoint, 0.45f) - new Vector3(0, 0.035f, 0);
        // The middle point was lowered by 0.035 from the straight line, and that offset alone
        // makes the bow.
        s.Bent([HeadTop - new Vector3(0, 0.012f, 0), mid, SeatJoint], 0.02f, Paint, 8);
        // Two radii make a taper, from 0.028 at the head tube to 0.024 at the bottom bracket.
        s.Tube(HeadBottom + new Vector3(0, 0.012f, 0), Vector3.Zero, 0.028f, 0.024f, Paint, 10);
        s.Tube(Vector3.Zero, SeatJoint + (SeatJoint * 0.05f), 0.02f, Paint);
        // A thin upright plate just behind the head tube, centred halfway up it, fills the corner
        // between the top and down tubes.
        s.Box(Vector3.Lerp(HeadBottom, HeadTop, 0.5f) - new Vector3(0, 0, 0.035f), new Vector3(0.012f, 0.1f, 0.05f), Paint);
        Stays(s, SeatJoint - new Vector3(0, 0.03f, 0), 0.014f, 0.011f, wishbone: true);
    }

    private static void LoopFrame(Shapes s)
    {
        HeadTube(s, 0.027f);

        // The top tube loops down low to the seat tube; a thin brace ties it to the seat.
        var low = SeatJoint + new Vector3(0, -0.12f, 0.03f);
        // Lies 55% of the way from the head tube to the low joint, then lifted 0.015; the curve,
        // and the brace further down, are both built from it.
        var sag = Vector3.Lerp(HeadTop, low, 0.55f) + new Vector3(0, 0.015f, 0);
        s.Bent([HeadTop - new Vector3(0, 0.012f, 0), Vector3.Lerp(HeadTop, sag, 0.5f) + new Vector3(0, 0.012f, 0), sag, low], 0.021f, Paint, 8);
        // The down tube passes through a midpoint pushed 0.03 below the straight line, so it
        // bellies downwards.
        s.Bent([HeadBottom + new Vector3(0, 0.012f, 0), Vector3.Lerp(HeadBottom, Vector3.Zero, 0.5f) - new Vector3(0, 0.03f, 0), Vector3.Zero], 0.025f, Paint, 8);
        s.Tube(Vector3.Zero, SeatJoint + (SeatJoint * 0.05f), 0.02f, Paint);
        s.Tube(Vector3.Lerp(HeadTop, sag, 0.75f), SeatJoint, 0.011f, Paint, 6);
        Stays(s, SeatJoint - new Vector3(0, 0.02f, 0), 0.015f, 0.012f, wishbone: false);

        // A second pair of chain stays, high, for a stiff back end.
        foreach (float x in new[] { -1f, 1f })
        {
            // Starts at the loop's low end, and finishes above and ahead of the axle so that it
            // does not run into the ordinary stays there.
            s.Tube(low + new Vector3(x * 0.02f, 0f, 0f), RearAxle + new Vector3(x * 0.05f, 0.02f, 0.03f), 0.009f, Paint, 5);
        }
    }

    private static void SeatAndDrive(Shapes s, int model)
    {
        // Seat post along the seat tube, then a pivotal seat.
        var post = Vector3.Normalize(SeatJoint);
        // Used without subtracting the bottom bracket, unlike the frame points above, so SeatTop
        // has to be in the frame's space already.
        var seat = RiderBones.SeatTop;
        // Stops 0.02 short of the seat point, measured along the post.
        s.Tube(SeatJoint, seat - (post * 0.02f), 0.014f, Chrome, 6);
        (Vector3, float, float)[] saddle =
        [
            (seat + new Vector3(0, 0.01f, -0.09f), 0.06f, 0.022f),
            (seat + new Vector3(0, 0.022f, -0.05f), 0.075f, 0.03f),
            (seat + new Vector3(0, 0.02f, 0.03f), 0.05f, 0.027f),
            (seat + new Vector3(0, 0.015f, 0.11f), 0.024f, 0.02f),
        ];
        // The sections run from tail to nose along z: widest at 0.075 just behind the middle, then
        // down to 0.024 at the tip. The seat's colour depends on the model, not on the chosen
        // paint.
        s.Loft(saddle, Vector3.UnitZ, Vector3.UnitX, model == 1 ? new Color(0.7f, 0.12f, 0.1f) : Seat, 8);

        // The chain on the right side, from the sprocket to the driver.
        var driver = RearAxle + new Vector3(0.045f, 0f, 0f);
        s.Plate(driver, Vector3.UnitX, 0.032f, 0.008f, DarkMetal, 10);
        foreach (float y in new[] { -1f, 1f })
        {
            // Upper and lower chain runs, from ±0.09 at the sprocket to ±0.033 at the driver, each
            // just outside the disc it meets (radii 0.088 and 0.032). The sprocket is made in
            // Cranks at the same x of 0.045; the chain stays with the frame while the sprocket
            // turns.
            s.Tube(new Vector3(0.045f, y * 0.09f, 0f), driver + new Vector3(0, y * 0.033f, 0f), 0.006f, DarkMetal, 4, caps: false);
        }
    }

    /// <summary>
    /// Serves both ends of the bike, so the axle must be given in the space of the bone that will
    /// carry the pegs: the frame's for the rear, the bars' for the front.
    /// </summary>
    private static void Pegs(Shapes s, Vector3 axle, int model)
    {
        var color = model == 2 ? DarkMetal : Chrome;
        foreach (float x in new[] { -1f, 1f })
        {
            s.Tube(axle + new Vector3(x * (RiderBones.PegOffset - 0.05f), 0, 0), axle + new Vector3(x * (RiderBones.PegOffset + 0.05f), 0, 0), RiderBones.PegRadius, color, 8);
        }
    }

    // ---- front end ----------------------------------------------------------------------------

    private static void ForkAndBars(Shapes paint, Shapes fixedParts, int model)
    {
        // In the bars' frame y runs up the steering axis and the front axle is ForkLength below.
        float axle = -RiderBones.ForkLength;
        foreach (float x in new[] { -1f, 1f })
        {
            paint.Tube(new Vector3(x * 0.052f, -0.012f, 0f), new Vector3(x * 0.05f, axle + 0.025f, 0.012f), 0.016f, 0.013f, Paint, 8);
            paint.Box(new Vector3(x * 0.05f, axle + 0.01f, 0.012f), new Vector3(0.01f, 0.05f, 0.035f), Paint);
        }

        // The crown is 0.135 wide, reaching 0.0675 to each side, which about covers the outer edge
        // of the fork legs (0.052 + 0.016 = 0.068).
        paint.Box(new Vector3(0, -0.01f, 0.004f), new Vector3(0.135f, 0.03f, 0.05f), Paint);
        Pegs(fixedParts, new Vector3(0, axle, 0), model);

        // Stem, then bars rising in a V with a cross bar.
        fixedParts.Tube(new Vector3(0, RiderBones.HeadTubeLength, 0), new Vector3(0, RiderBones.HeadTubeLength + 0.04f, 0), 0.02f, DarkMetal, 8);
        // Placed so that the middle of the handlebar, at y 0.17 and z 0.058, passes through it;
        // move the two together.
        fixedParts.Box(new Vector3(0, 0.165f, 0.03f), new Vector3(0.062f, 0.045f, 0.085f), DarkMetal);
        var g = RiderBones.Grip;
        // Six points from one end to the other, mirrored in x. The outer ones follow
        // RiderBones.Grip, so the bar's ends move with the grip point, while the low centre is
        // fixed at the stem.
        Vector3[] bar =
        [
            new(-0.385f, g.Y + 0.004f, g.Z - 0.01f),
            new(-0.27f, g.Y - 0.005f, g.Z + 0.01f),
            new(-0.1f, 0.17f, 0.058f),
            new(0.1f, 0.17f, 0.058f),
            new(0.27f, g.Y - 0.005f, g.Z + 0.01f),
            new(0.385f, g.Y + 0.004f, g.Z - 0.01f),
        ];
        paint.Bent(bar, 0.0115f, Paint, 8);
        paint.Tube(new Vector3(-0.175f, 0.265f, 0.035f), new Vector3(0.175f, 0.265f, 0.035f), 0.01f, Paint, 6);
        var grips = model == 1 ? new Color(0.75f, 0.55f, 0.35f) : Rubber;
        foreach (float x in new[] { -1f, 1f })
        {
            // A thicker sleeve (0.018 over 0.0115) along the bar's outer stretch, ending 0.005
            // beyond its tip so that the bar's end is covered.
            fixedParts.Tube(new Vector3(x * 0.285f, g.Y - 0.002f, g.Z + 0.004f), new Vector3(x * 0.39f, g.Y + 0.004f, g.Z - 0.011f), 0.018f, grips, 8);
        }
    }

    // ---- wheels and drive ---------------------------------------------------------------------

    private static void Wheel(Shapes tyre, Shapes rim, int model, bool back)
    {
        float r = RiderBones.WheelRadius;
        // The ring's centre line is half the tyre's thickness inside r, so its outer edge comes
        // out at r: r - 0.028 + 0.028.
        tyre.Ring(Vector3.Zero, Vector3.UnitX, r - 0.028f, 0.056f, 0.056f, Tyre, 18, 5);
        var rimColor = model == 0 ? Chrome : Paint;
        // Overlaps the tyre, whose inner edge is at r - 0.056, so no gap opens between the two.
        rim.Ring(Vector3.Zero, Vector3.UnitX, r - 0.062f, 0.03f, 0.034f, rimColor, 18, 3);
        tyre.Tube(new Vector3(-0.055f, 0, 0), new Vector3(0.055f, 0, 0), 0.024f, DarkMetal, 8);
        tyre.Tube(new Vector3(-0.04f, 0, 0), new Vector3(0.04f, 0, 0), 0.034f, 0.034f, Chrome, 10, caps: true);
        if (model == 2)
        {
            // Mag wheel: five flat spokes and a hub disc, all in the wheel's paint.
            rim.Disc(new Vector3(0.036f, 0, 0), Vector3.UnitX, 0.05f, rimColor, 10);
            rim.Disc(new Vector3(-0.036f, 0, 0), -Vector3.UnitX, 0.05f, rimColor, 10);
            for (int i = 0; i < 5; i++)
            {
                // Steps of a fifth of a turn, 72 degrees; the back wheel is shifted by 0.3
                // radians, about 17 degrees, so the two wheels do not line up exactly.
                float a = (MathF.Tau * i / 5f) + (back ? 0.3f : 0f);
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
                rim.Box(dir * 0.115f, new Vector3(0.022f, 0.14f, 0.03f), rimColor, q);
            }

            // Leaves before the wire spokes, which belong to the other two models only.
            return;
        }

        // Spokes from the two hub flanges to the rim, alternating sides and leaning ahead.
        int spokes = 12;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            // Even spokes start from one hub flange and odd ones from the other, six each.
            float side = i % 2 == 0 ? 1f : -1f;
            // The hub end is turned 0.5 radians, about 29 degrees, from the rim end, which gives
            // the lean. Its radius of 0.03 keeps it within the hub's 0.034.
            var hub = new Vector3(side * 0.036f, MathF.Cos(a + 0.5f) * 0.03f, MathF.Sin(a + 0.5f) * 0.03f);
            var end = new Vector3(side * 0.006f, MathF.Cos(a) * (r - 0.075f), MathF.Sin(a) * (r - 0.075f));
            // Three sides and open ends keep the triangle count low for a part only 0.0035 in
            // radius.
            tyre.Tube(hub, end, 0.0035f, Chrome, 3, caps: false);
        }
    }

    private static void Cranks(Shapes s, int model)
    {
        s.Tube(new Vector3(-0.075f, 0, 0), new Vector3(0.075f, 0, 0), 0.011f, DarkMetal, 6);
        var sprocket = model == 1 ? new Color(0.85f, 0.55f, 0.12f) : Chrome;
        // Same x as the chain in SeatAndDrive; its radius of 0.088 must stay just under the
        // chain's 0.09.
        s.Plate(new Vector3(0.045f, 0, 0), Vector3.UnitX, 0.088f, 0.006f, sprocket, 14);
        s.Plate(new Vector3(0.048f, 0, 0), Vector3.UnitX, 0.03f, 0.012f, DarkMetal, 8);
        var arm = model == 2 ? Chrome : new Color(0.12f, 0.12f, 0.13f);
        foreach (float x in new[] { -1f, 1f })
        {
            var from = new Vector3(x * 0.075f, 0, 0);
            // The side's sign also sets z, so the arms point in opposite directions: forward for x
            // = 1, backward for x = -1. This is the crank's rest pose, which the pedal bones have
            // to match.
            var to = new Vector3(x * 0.1f, 0, x * RiderBones.CrankLength);
            s.Tube(from, to, 0.016f, 0.013f, arm, 6);
            s.Tube(to, new Vector3(x * (RiderBones.PedalSpan - 0.04f), 0, x * RiderBones.CrankLength), 0.008f, DarkMetal, 5);
        }
    }

    /// <summary>
    /// Modelled around the origin, so the pedal bone's position is the middle of the platform. The
    /// body colour is fixed per model and lies outside the paint slots.
    /// </summary>
    private static void Pedal(Shapes s, int model)
    {
        var body = model switch
        {
            1 => new Color(0.85f, 0.55f, 0.12f),
            2 => new Color(0.8f, 0.8f, 0.82f),
            _ => new Color(0.14f, 0.14f, 0.15f),
        };
        s.Box(Vector3.Zero, new Vector3(0.1f, 0.022f, 0.105f), body);
        s.Tube(new Vector3(-0.05f, 0, 0), new Vector3(0.05f, 0, 0), 0.01f, DarkMetal, 5);
    }
}
