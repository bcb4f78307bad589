/*
 * Builds map 0 without a window for several bike numbers in the profile and checks that the
 * rider's matching model is active and that each of its paint slots has the colour of the expected
 * variant.
 */
using Curbside.Content.Art.Rider;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Content.Tests.Behavior;

/// <summary>The rider of a map wears the profile's bike: its model, in its colours.</summary>
public class MapRiderDressTests
{
    /// <summary>
    /// The first two rows fit four variants to a model: 6 is 1 * 4 + 2 and 11 is 2 * 4 + 3.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 2)]
    [InlineData(11, 2, 3)]
    [InlineData(60, 0, 0)] // no such bike: the first one
    public void The_map_rider_shows_the_active_bikes_model_in_its_colour_variant(int bike, int model, int variant)
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        host.Build(e => MapScene.Build(e, Course.Map0Course.Layout, Map0Scene.CitySeed));
        // Set after the build and before the first step, so the rider must read the bike from the
        // profile once the map runs.
        host.Engine.FindComponent<SaveScript>()!.SaveData.ActiveBike = bike;
        host.Step();

        var rider = host.Engine.FindComponent<PlayerScript>()!;
        var shown = rider.Bikes[model]!;
        Assert.True(shown.ActiveSelf);
        var renderers = new List<MeshRenderer>();
        shown.GetComponentsInChildren(renderers, includeInactive: true);
        for (int slot = 0; slot < BikePaint.SlotCount(model); slot++)
        {
            // Material names count from 1 while model and slot count from 0: model 1, slot 0 is
            // "Bike2Mat1". First throws if the shown model has no such material.
            var painted = renderers.Select(r => r.Material).First(m => m!.Name == $"Bike{model + 1}Mat{slot + 1}")!;
            Assert.Equal(BikePaint.ColorOf(model, slot, variant), painted.MainColor);
        }
    }
}
