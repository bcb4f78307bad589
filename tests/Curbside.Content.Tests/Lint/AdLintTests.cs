/*
 * Inspects the built map 0 for its boards and poster cases: first their components and links, then
 * the way they face, then their distance from the riding lanes. AdObjects gathers boards, banners
 * and posters for the last two checks, and Renderers finds what each of them draws. The course
 * runs towards −z, so a distance along it is a negated z and an ad facing +z looks at the rider.
 */
using Curbside.Content.Course;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Ads;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Ads;

namespace Curbside.Content.Tests.Lint;

/// <summary>Map 0's in-world ads checked like lint: every board and poster hooked up, facing the rider, and clear of the riding lines.</summary>
[Collection(MapCollection.Name)]
public sealed class AdLintTests(MapFixture map)
{
    /// <summary>The lanes a rider uses: the obstacles lie inside, the parked cars outside.</summary>
    private const float RidingLanes = 4.5f;

    /// <summary>Below this height over the street nothing may reach over the road at all.</summary>
    private const float Headroom = 4f;

    [Fact]
    public void Every_board_is_a_placement_with_its_banner_and_every_poster_case_a_surface_with_its_glow()
    {
        var city = map.Map.City;
        Assert.True(city.AdSurfaces.Count >= 6, "map 0 should carry a board every stretch of street");
        Assert.True(city.PosterBoxes.Count >= 4, "map 0 should carry poster cases along its sidewalks");
        foreach (var board in city.AdSurfaces)
        {
            var placement = board.GetComponent<AdPlacement>();
            var control = board.GetComponent<AdPlacementControl>();
            Assert.True(placement is not null && control is not null, $"{board.Name} is not hooked up to the placement service");
            Assert.StartsWith("Ad surface ", board.Name, StringComparison.Ordinal);
            Assert.NotNull(board.GetComponent<MeshRenderer>());
            // The banner must exist, and be active exactly when the placement is filled, so the
            // check holds whether or not an ad has arrived yet.
            Assert.True(control.PhysicalBanner is { } banner && banner.ActiveSelf == placement.IsFilled, $"{board.Name}'s banner shows before its ad or is missing");
        }

        foreach (var box in city.PosterBoxes)
        {
            Assert.NotNull(box.Poster.GetComponent<AdSurface>());
            // The control must hold this very case's glow; a link to another case's glow would
            // pass a null check but not this one.
            Assert.Same(box.Glow, box.Poster.GetComponent<AdSurfaceControl>()!.AdObject);
            Assert.NotNull(box.Poster.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void Every_ad_face_looks_at_the_oncoming_rider()
    {
        foreach (var obj in AdObjects())
        {
            // 0.99 allows a turn of about 8 degrees from straight up the street.
            Assert.True(obj.Transform.Forward.Z > 0.99f, $"{obj.Name} faces {obj.Transform.Forward}, not up the street");
        }
    }

    [Fact]
    public void No_ad_stands_on_or_over_a_riding_line()
    {
        // The lanes hold every obstacle of the course, so an ad clear of them is clear of every line.
        foreach (var k in map.Layout.Kickers)
        {
            // The outer edge counts, not the centre: a kicker 2 wide at x 3 reaches 4 and passes.
            Assert.True(MathF.Abs(k.X) + (k.Width * 0.5f) <= RidingLanes, $"a kicker at {k.At} reaches out of the lanes");
        }

        foreach (var r in map.Layout.Rails)
        {
            Assert.True(MathF.Abs(r.X) <= RidingLanes, $"the rail at {r.From} lies out of the lanes");
        }

        foreach (var obj in AdObjects())
        {
            foreach (var renderer in Renderers(obj))
            {
                var b = renderer.WorldBounds;
                // Distance from the centre line to the nearest edge. Bounds from −9 to −6 give 6;
                // bounds from −1 to 2 straddle the line and give 0, which fails.
                float nearest = b.Min.X > 0f ? b.Min.X : b.Max.X < 0f ? -b.Max.X : 0f;
                float street = map.Profile.HeightAt(-b.Center.Z);
                Assert.True(nearest > RidingLanes, $"{renderer.SceneObject.Name} at d {-b.Center.Z:0} reaches {nearest:0.00} from the centre line, over the riding lanes");
                // Higher ads may reach over the road as far as the lanes; those with their
                // underside less than 4 above the street must keep off the road altogether.
                if (b.Min.Y - street < Headroom)
                {
                    Assert.True(nearest >= CourseLayout.RoadHalfWidth, $"{renderer.SceneObject.Name} at d {-b.Center.Z:0} hangs low over the road");
                }
            }
        }
    }

    private IEnumerable<SceneObject> AdObjects()
    {
        foreach (var board in map.Map.City.AdSurfaces)
        {
            yield return board;
            // The banner is yielded even while it is switched off, since it will take up that
            // space once its ad arrives.
            yield return board.GetComponent<AdPlacementControl>()!.PhysicalBanner!;
        }

        foreach (var box in map.Map.City.PosterBoxes)
        {
            yield return box.Poster;
        }
    }

    private static List<Renderer> Renderers(SceneObject obj)
    {
        var list = new List<Renderer>();
        // Inactive children are included so that a hidden banner is measured too.
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
