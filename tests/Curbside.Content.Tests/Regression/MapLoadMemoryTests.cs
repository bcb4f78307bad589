/*
 * Loads the same map fifty times in a headless host and checks that neither the managed heap nor
 * the number of clips held by the sound output grows after the second load. The test belongs to a
 * collection that does not run in parallel with others, because the heap figure covers the whole
 * process.
 */
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;

namespace Curbside.Content.Tests.Regression;

/// <summary>Memory measured across scene loads; alone, so no other test's garbage is counted.</summary>
[Collection(MemoryCollection.Name)]
public sealed class MapLoadMemoryTests
{
    private const long Megabyte = 1 << 20;

    [Fact]
    public void Fifty_map_loads_leave_the_heap_and_the_sound_output_where_they_were_after_the_second()
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        var output = new KeepingAudioBackend();
        host.Engine.Audio.SetBackend(output);
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Menu);
        host.Step(2);

        long afterSecond = 0;
        int clipsAfterSecond = 0;
        for (int load = 1; load <= 50; load++)
        {
            host.LoadScene(GameScenes.Map0);
            host.Step(2);
            Console.Error.WriteLine($"load {load}: {Heap() / 1024} KB");
            // The baseline waits for the second load, so whatever the first ones set up once and
            // keep is not counted as growth.
            if (load == 2)
            {
                afterSecond = Heap();
                clipsAfterSecond = output.Held.Count;
            }
        }

        long growth = Heap() - afterSecond;
        // Over 48 loads the limit allows about 21 KB a load. Shrinking by a megabyte fails too, as
        // the baseline would then have been no steady state.
        Assert.True(Math.Abs(growth) < Megabyte, $"the heap grew by {growth / 1024} KB over 48 map loads");
        Assert.Equal(clipsAfterSecond, output.Held.Count);
    }

    private static long Heap()
    {
        // Objects with finalizers outlive the first collection, so the finalizers are waited for
        // and a second collection frees what they held.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryCollection
{
    public const string Name = "Memory";
}
