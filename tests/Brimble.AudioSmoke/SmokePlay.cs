/*
 * Plays real sounds through one SoundSource and checks its state after each step. Run opens the
 * device, loads a scene holding a single object and takes the source through a plain play, a
 * one-shot, a loop and a crowd of sources. The steps share that source, so each depends on the
 * pitch, loop flag and stopped state the one before left. A failed Check throws, which Main turns
 * into exit code 1, while a device that cannot be opened returns 2.
 */
using Brimble.Engine;
using Brimble.Engine.Synth;

namespace Brimble.AudioSmoke;

/// <summary>Drives the MonoGame backend through sound sources, with real time passing.</summary>
internal static class SmokePlay
{
    private const string BEEP = """
        { "sampleRate": 22050, "layers": [
            { "wave": "sine", "frequency": 660, "duration": 0.12, "envelope": { "attack": 0.005, "release": 0.03 } } ] }
        """;

    public static int Run()
    {
        var loader = new CodeSceneLoader().Add("smoke", scene =>
        {
            SceneBuilder.Create(scene, "speaker");
        });
        using var runner = new HeadlessRunner(loader);
        // Added before the device is opened, so that a warning logged while opening it reaches the
        // error stream.
        Log.AddSink(new StandardErrorLogSink());
        var audio = AudioSystem.Of(runner.Host);
        var backend = audio.UseMonoGame();
        if (backend is not MonoGameAudioBackend)
        {
            Console.Error.WriteLine("The sound device could not be opened through OpenAL (see the warning above).");
            return 2;
        }
        runner.LoadScene("smoke");
        var clip = SynthRenderer.Render(SoundRecipeReader.Parse(BEEP, "beep"), "beep");
        var speaker = runner.Find("speaker") ?? throw new InvalidOperationException("no speaker object");
        var source = speaker.AddComponent<SoundSource>();
        // Leaves the explicit calls below as the only thing that starts this source.
        source.PlayOnEnable = false;
        source.Clip = clip;

        // A plain play must sound and then end by itself.
        source.Play();
        Check(source.IsPlaying, "the clip is not playing right after Play()");
        Check(RunUntil(runner, () => !source.IsPlaying, seconds: 3), "the clip did not end");

        // A one-shot at half volume and a faster pitch.
        source.Pitch = 1.5f;
        source.PlayOneShot(clip, 0.5f);
        Check(source.IsPlaying, "the one-shot is not playing");
        Check(RunUntil(runner, () => !source.IsPlaying, seconds: 3), "the one-shot did not end");

        // A loop keeps going past the clip's length, pauses, and stops when told.
        source.Pitch = 1f;
        source.Loop = true;
        source.Play();
        // Three lengths, about 0.36 s for a 0.12 s clip, is long enough for a play that does not
        // loop to have ended.
        RunFor(runner, clip.Length * 3);
        Check(source.IsPlaying, "the loop stopped by itself");
        source.Pause();
        Check(!source.IsPlaying && source.IsPaused, "the loop did not pause");
        source.UnPause();
        Check(source.IsPlaying, "the loop did not resume");
        source.Stop();
        Check(!source.IsPlaying, "the loop did not stop");

        // Many overlapping one-shots from many sources stay under the device's channel limit.
        for (int i = 0; i < 40; i++)
        {
            var extra = new SceneObject("extra" + i).AddComponent<SoundSource>();
            extra.PlayOneShot(clip, 0.1f);
        }
        // One frame lets the engine update with all the sources present; this step passes if
        // nothing throws.
        runner.Frame(0.01f);
        Console.WriteLine($"ok: MonoGame backend played '{clip.Name}' ({clip.Length:0.###} s), a one-shot, a loop and 40 overlapping sounds.");
        return 0;
    }

    /// <summary>
    /// Runs frames until the condition holds or the time is up. The limit is wall-clock time
    /// because the device plays in real time, whatever frame step the engine is told. The condition
    /// is tested only after a frame, so the engine has had a chance to notice that a sound ended.
    /// </summary>
    private static bool RunUntil(HeadlessRunner runner, Func<bool> done, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            runner.Frame(0.01f);
            if (done()) return true;
        }
        return false;
    }

    private static void RunFor(HeadlessRunner runner, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            runner.Frame(0.01f);
        }
    }

    private static void Check(bool condition, string failure)
    {
        if (!condition) throw new InvalidOperationException(failure);
    }
}
