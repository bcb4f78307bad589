using Curbside.Content.Course;

namespace Curbside.Content.Tests.Behavior;

/// <summary>The street's heights worked out from a course's pieces.</summary>
public sealed class StreetProfileTests
{
    private static CourseLayout Course(params StreetPiece[] street) => new("Test", street, [], [], [], [], [], 1f, 5f);

    [Fact]
    public void A_slope_drops_by_its_angle_and_blends_in_without_a_kink()
    {
        var p = new StreetProfile(Course(new FlatPiece(20f), new SlopePiece(40f, 6f), new FlatPiece(20f)));

        // The whole drop is what the nominal slope gives.
        Assert.Equal(-40f * MathF.Tan(6f * MathF.PI / 180f), p.HeightAt(80f), 2);
        Assert.Equal(0f, p.HeightAt(10f), 3);

        // Neighbouring surface pieces differ in angle by a little only.
        for (int i = 1; i < p.Surfaces.Count; i++)
        {
            Assert.InRange(MathF.Abs(p.Surfaces[i].Degrees - p.Surfaces[i - 1].Degrees), 0f, 0.5f);
            Assert.Equal(p.Surfaces[i - 1].D1, p.Surfaces[i].D0, 4);
            Assert.Equal(p.Surfaces[i - 1].H1, p.Surfaces[i].H0, 4);
        }

        // Mid-slope it has the full angle.
        Assert.Equal(6f, p.DownhillAt(40f), 1);
    }

    [Fact]
    public void Stairs_step_down_tread_by_tread_and_the_street_goes_on_below()
    {
        var p = new StreetProfile(Course(new FlatPiece(10f), new StairPiece(5, 0.3f, 0.5f), new FlatPiece(10f)));
        var s = Assert.Single(p.Stairs);
        Assert.Equal(10f, s.D);
        Assert.Equal(2f, s.Stairs.Length);
        Assert.Equal(0f, s.Top, 4);
        Assert.Equal(-0.3f, p.HeightAt(10.2f), 4);
        Assert.Equal(-1.2f, p.HeightAt(11.9f), 4);
        Assert.Equal(-1.5f, p.HeightAt(12.5f), 4);
        Assert.Equal(-1.5f, p.HeightAt(21f), 4);
        Assert.True(p.IsBroken(11f));
        Assert.False(p.IsBroken(12.1f));
    }

    [Fact]
    public void A_gap_keeps_the_street_level_on_both_sides_and_no_surface_spans_it()
    {
        var p = new StreetProfile(Course(new FlatPiece(10f), new GapPiece(4f, 2f), new FlatPiece(10f)));
        var g = Assert.Single(p.Gaps);
        Assert.Equal(-2f, g.Water);
        Assert.DoesNotContain(p.Surfaces, s => s.D0 < 13.9f && s.D1 > 10.1f);
        Assert.Equal(0f, p.HeightAt(16f), 4);
    }

    [Fact]
    public void Map_0_takes_a_minute_or_more_to_ride()
    {
        // At a pedalled 6 to 8 units a second.
        var layout = Map0Course.Layout;
        float ride = layout.EndZone - layout.Spawn;
        Assert.InRange(ride / 8f, 55f, 90f);
        Assert.True(layout.Length > layout.EndZone + 15f, "room to roll out past the end zone");

        // Every kicker that ends at a canal ends right at its edge.
        var profile = new StreetProfile(layout);
        foreach (var g in profile.Gaps)
        {
            Assert.Contains(layout.Kickers, k => MathF.Abs(k.Lip - g.D) < 0.01f);
        }
    }
}
