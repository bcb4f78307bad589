/*
 * Checks how a SceneLighting component turns its object's rotation, its colour and its fog
 * distances into the engine's lighting settings, and that the defaults stand before it exists and
 * after its object is destroyed.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class SceneLightingTests
{
    [Fact]
    public void A_scenes_sun_shines_along_its_objects_forward_axis_and_the_defaults_return_when_it_goes()
    {
        using var host = new HeadlessHost();
        Assert.Equal(LightingSettings.Default, host.Engine.Rendering.Lighting);

        var sun = host.Engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(90, 0, 0); // straight down
        var light = sun.AddComponent<SceneLighting>();
        light.SunColor = new Color(1f, 0.5f, 0.25f);
        light.SunIntensity = 2f;
        light.FogStart = 50f;
        light.FogEnd = 20f; // before the start: pushed just past it

        // Read without a step in between, so the values set above must already count.
        var settings = host.Engine.Rendering.Lighting;
        Assert.True(Vector3.Distance(-Vector3.UnitY, settings.SunDirection) < 1e-5f);
        // Colour times intensity: (1, 0.5, 0.25) × 2.
        Assert.Equal(new Color(2f, 1f, 0.5f), settings.SunColor);
        Assert.True(settings.FogEnd > settings.FogStart);

        host.Engine.Destroy(sun);
        host.Step();
        Assert.Equal(LightingSettings.Default, host.Engine.Rendering.Lighting);
    }
}
