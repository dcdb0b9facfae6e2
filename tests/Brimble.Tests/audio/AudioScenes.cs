using Brimble.Engine;

namespace Brimble.Tests.Audio;

/// <summary>Small scenes and silent clips for the sound tests, with a recording audio backend.</summary>
internal static class AudioScenes
{
    private const int RATE = 22050;

    /// <summary>A silent clip of the given length, made in code (quick, and the same object in every scene).</summary>
    public static SoundClip Clip(string name, float seconds = 1f) => new(name, new short[(int)(seconds * RATE)], RATE, 1);

    /// <summary>A scene with just an empty object.</summary>
    public static CodeSceneLoader Empty(this CodeSceneLoader loader, string sceneName) =>
        loader.Add(sceneName, scene => SceneBuilder.Create(scene, "floor"));

    /// <summary>A scene whose object "music" holds a <see cref="GameMusic"/>.</summary>
    public static CodeSceneLoader WithMusic(this CodeSceneLoader loader, string sceneName, SoundClip? clip,
        bool alwaysChangeMusic = true, float volume = 1f) =>
        loader.Add(sceneName, scene =>
            SceneBuilder.Create(scene, "music").AttachComponent(
                new GameMusic { gameMusicClip = clip, alwaysChangeMusic = alwaysChangeMusic, volume = volume }));

    /// <summary>A runner recording its sound.</summary>
    public static (HeadlessRunner Runner, RecordingAudioBackend Audio) Start(CodeSceneLoader loader)
    {
        var runner = new HeadlessRunner(loader);
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        return (runner, audio);
    }
}
