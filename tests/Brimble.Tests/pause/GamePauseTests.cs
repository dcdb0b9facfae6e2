/*
 * Checks how GamePause drives its flag, its list of registered objects and the device's sleep
 * setting. The Pauser double writes its calls into a log shared between instances, together with
 * the flag's value at that moment, so a single list comparison proves both the call order and when
 * the flag changes. This state is static, so the tests build a HeadlessRunner first and count on
 * finding the list empty. The last test sets pause against pauseGame, which reaches the balls as
 * well.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Pause;

/// <summary>The global pause flag and the objects registered to be paused with it.</summary>
public class GamePauseTests
{
    private sealed class Pauser(string name, List<string> log) : IPauser
    {
        public void pause() => log.Add($"{name} pause, paused={GamePause.gamePaused}");
        public void resume() => log.Add($"{name} resume, paused={GamePause.gamePaused}");
    }

    /// <summary>
    /// The flag goes up before the first pause call and comes down after the last resume call,
    /// which is why all six log entries read True. Resuming runs in registration order, not
    /// reversed, and an object registered twice is called twice.
    /// </summary>
    [Fact]
    public void Registered_objects_are_paused_and_resumed_in_order_while_the_flag_reads_paused()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var log = new List<string>();
        var first = new Pauser("first", log);
        GamePause.addObjectToPause(first);
        GamePause.addObjectToPause(new Pauser("second", log));
        GamePause.addObjectToPause(first);

        GamePause.pause();
        Assert.True(GamePause.isGamePaused());
        Assert.Equal(Device.SLEEP_TIMEOUT_SYSTEM_SETTING, Device.SleepTimeout);
        GamePause.resume();
        Assert.False(GamePause.isGamePaused());
        Assert.Equal(Device.SLEEP_TIMEOUT_NEVER, Device.SleepTimeout);

        Assert.Equal(new[]
        {
            "first pause, paused=True", "second pause, paused=True", "first pause, paused=True",
            "first resume, paused=True", "second resume, paused=True", "first resume, paused=True",
        }, log);
    }

    [Fact]
    public void Removing_an_object_registered_twice_removes_both_entries_and_an_unknown_one_nothing()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var log = new List<string>();
        var twice = new Pauser("twice", log);
        var other = new Pauser("other", log);
        GamePause.addObjectToPause(twice);
        GamePause.addObjectToPause(other);
        GamePause.addObjectToPause(twice);

        // An object with no entry leaves the count at 3; removing the doubled one then takes the
        // list from 3 entries to 1.
        GamePause.removeObjectToPause(new Pauser("stranger", log));
        Assert.Equal(3, GamePause.objectsToPause.Count);
        GamePause.removeObjectToPause(twice);
        Assert.Equal(new IPauser[] { other }, GamePause.objectsToPause);
    }

    [Fact]
    public void Pauses_are_not_counted_and_the_bare_flag_touches_nothing_else()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var log = new List<string>();
        GamePause.addObjectToPause(new Pauser("p", log));
        GamePause.pauseGame();
        GamePause.pauseGame();
        // One resume undoes two pauses: two pause entries and one resume entry make the 3 lines in
        // the log.
        GamePause.resumeGame();
        Assert.False(GamePause.gamePaused);
        Assert.Equal(3, log.Count);

        GamePause.setGamePaused(true);
        Assert.True(GamePause.isGamePaused());
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Pausing_the_game_holds_the_balls_too_while_the_bare_pause_leaves_them_rolling()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader().Add("stage", _ => { }));
        runner.LoadScene("stage");
        var ball = SceneObject.Instantiate(Assets.Load<Template>("templates/balls/blue-large"), new Vector3(0, 3, 0), Quaternion.Identity)
            .GetComponent<Ball>()!;
        runner.Frame();

        GamePause.pause();
        Assert.False(ball.isPaused());
        GamePause.resume();

        GamePause.pauseGame();
        Assert.True(GamePause.gamePaused);
        Assert.True(ball.isPaused());
        GamePause.resumeGame();
        Assert.False(GamePause.gamePaused);
        Assert.False(ball.isPaused());
    }
}
