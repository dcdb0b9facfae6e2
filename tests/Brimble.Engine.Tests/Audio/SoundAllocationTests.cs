namespace Brimble.Engine.Tests.Audio;

/// <summary>A sound played costs its frame nothing, the first one of a source included.</summary>
public class SoundAllocationTests
{
    private const int SOURCES = 40;

    [Fact]
    public void The_first_play_of_each_of_many_sources_allocates_nothing()
    {
        var clip = AudioTestSupport.Clip("tick", 0.5f);
        var loader = new CodeSceneLoader().Add("room", scene =>
        {
            for (int i = 0; i < SOURCES; i++)
                SceneBuilder.Create(scene, $"speaker-{i}").AttachComponent(new SoundSource { PlayOnEnable = false, Clip = clip });
        });
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene("room");
        runner.Frame();
        var sources = Enumerable.Range(0, SOURCES).Select(i => runner.Find($"speaker-{i}")!.GetComponent<SoundSource>()!).ToArray();
        // One source played first, so the paths taken are not new to the program.
        sources[0].Play();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < sources.Length; i++) sources[i].Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
