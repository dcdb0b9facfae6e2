/*
 * Checks that retriggering pooled sources creates no garbage. PlayRound starts a clip and a
 * one-shot on the next of 24 sources and advances the backend 0.01 s. A 0.05 s clip is therefore
 * long over when its source comes round again, and voices are reused.
 */
namespace Brimble.Engine.Tests.Audio;

public class SoundSourceSteadyStateTests
{
    [Fact]
    public void Playing_effects_over_and_over_allocates_nothing_once_warmed_up()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var system = AudioSystem.Of(runner.Host);
        var clip = AudioTestSupport.Clip("bounce", 0.05f);
        var sources = Enumerable.Range(0, 24).Select(i => new SceneObject("pool" + i).AddComponent<SoundSource>()).ToArray();
        foreach (var s in sources) s.Clip = clip;

        void PlayRound(int round)
        {
            var source = sources[round % sources.Length];
            source.Volume = 0.5f + 0.01f * (round % 10);
            source.Play();
            source.PlayOneShot(clip, 0.5f);
            system.Backend.Update(0.01f);
        }

        // The first 500 rounds let one-time allocations happen before the byte counter is read.
        for (int i = 0; i < 500; i++) PlayRound(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) PlayRound(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
