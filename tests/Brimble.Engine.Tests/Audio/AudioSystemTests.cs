/*
 * Checks which audio backend the system settles on and that the game carries on without a sound
 * device. A headless run must begin on the silent backend, and a failed attempt to start MonoGame
 * audio must fall back to it with a single warning. In both cases a SoundSource is played to show
 * that playback state still works when nothing is heard.
 */
using Microsoft.Xna.Framework.Audio;

namespace Brimble.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Headless_runs_start_on_the_silent_backend_which_still_keeps_time()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var system = AudioSystem.Of(runner.Host);
        Assert.IsType<SilentAudioBackend>(system.Backend);
        Assert.Same(system, AudioSystem.Current);

        var source = new SceneObject("speaker").AddComponent<SoundSource>();
        source.Clip = AudioTestSupport.Clip("beep", 0.1f);
        source.Play();
        Assert.True(source.IsPlaying);
        // The clip lasts 0.1 s, so seven frames of the runner's default step have to cover at
        // least that much game time for it to end.
        runner.Frames(7);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Three unrelated exception types, so the fallback cannot depend on catching one particular
    /// kind of failure.
    /// </summary>
    public static TheoryData<Exception> DeviceFailures => new()
    {
        new NoAudioHardwareException("OpenAL device could not be initialized"),
        new DllNotFoundException("libopenal.so"),
        new InvalidOperationException("device lost"),
    };

    [Theory]
    [MemberData(nameof(DeviceFailures))]
    public void Without_a_device_the_game_goes_on_silent_and_warns_once(Exception failure)
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var system = AudioSystem.Of(runner.Host);
        // A headless run is silent to begin with, so the recording backend goes in first;
        // otherwise the type check below would pass even if UseMonoGame changed nothing.
        system.UseRecording();

        var chosen = system.UseMonoGame(() => throw failure);
        Assert.IsType<SilentAudioBackend>(chosen);
        Assert.Same(chosen, system.Backend);
        // A second failure on the same system must add no second warning, which Assert.Single
        // checks below.
        system.UseMonoGame(() => throw failure);

        var warning = Assert.Single(runner.LogCapture.Warnings);
        Assert.StartsWith("Sound is off: ", warning);
        Assert.Contains(failure.GetType().Name, warning);

        // Sources still work, silently.
        var source = new SceneObject("speaker").AddComponent<SoundSource>();
        source.PlayOneShot(AudioTestSupport.Clip("beep", 0.1f));
        Assert.True(source.IsPlaying);
    }
}
