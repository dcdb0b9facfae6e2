/*
 * Checks what switching does to a wire's texture and offset, to an electrified wire's animator,
 * and to the wires a switch collects. Load builds a scene with two wires that share static
 * materials, runs a first frame and hands back the runner, which the calling test must dispose.
 * The tests then switch a wire, advance frames of a chosen length and compare offsetY with the
 * time that has passed. The last two tests build their own scenes, one around a lone animator and
 * one on the shared switch stage.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

public class WireTests
{
    /// <summary>
    /// Both wires of a scene, and the scenes of different tests, use these same four instances. A
    /// wire that moved the offset of a shared material would therefore carry its twin along and
    /// leave On changed for later tests.
    /// </summary>
    private static readonly LineMaterial On = new() { Texture = SwitchStage.TestSprite("on") };
    private static readonly LineMaterial OnReverse = new() { Texture = SwitchStage.TestSprite("on-reverse") };
    private static readonly LineMaterial Off = new() { Texture = SwitchStage.TestSprite("off") };
    private static readonly LineMaterial OffReverse = new() { Texture = SwitchStage.TestSprite("off-reverse") };

    private static (HeadlessRunner Runner, Wire Wire, LineRenderer Line) Load(bool reverse, string name = "wire")
    {
        var loader = new CodeSceneLoader().Add("wires", scene =>
        {
            // The twin has the same materials and direction but is not switched by the tests, so
            // it shows whether a flow leaks from one wire to another.
            foreach (var n in new[] { name, "twin" })
            {
                var obj = SceneBuilder.Create(scene, n);
                obj.AttachComponent(new LineRenderer { Positions = new[] { Vector3.Zero, new Vector3(2, 0, 0) } });
                obj.AttachComponent(new Wire { materialOn = On, materialOnReverse = OnReverse, materialOff = Off, materialOffReverse = OffReverse, reverse = reverse });
            }
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("wires");
        // Wires take their first look in this frame; the callers read the off material straight
        // after it.
        runner.Frame();
        var wire = runner.Find(name)!.GetComponent<Wire>()!;
        return (runner, wire, wire.GetComponent<LineRenderer>()!);
    }

    [Theory]
    [InlineData(false, "on", -1f)]
    [InlineData(true, "on-reverse", 1f)]
    public void A_powered_wire_shows_its_on_look_and_flows_one_picture_a_second_one_way_or_the_other(bool reverse, string look, float sign)
    {
        var (runner, wire, line) = Load(reverse);
        using var _ = runner;
        Assert.Equal(reverse ? "off-reverse" : "off", line.Material!.Texture!.Name);
        Assert.InRange(wire.offsetY, 0f, 1f);

        wire.turnOn();
        float start = wire.offsetY;
        // Thirty frames of 0.02 s make 0.6 s, and at one picture a second offsetY must grow by
        // 0.6.
        runner.Frames(30, 0.02f);

        Assert.Equal(look, line.Material!.Texture!.Name);
        Assert.Equal(start + 0.6f, wire.offsetY, 4);
        // offsetY grows in both directions; the direction shows in the sign given to the material,
        // -1 for a plain wire and 1 for a reversed one.
        Assert.Equal(sign * wire.offsetY, line.Material.TextureOffset, 4);
        // Its twin, unpowered with the same materials, does not flow with it.
        var twin = runner.Find("twin")!.GetComponent<LineRenderer>()!;
        Assert.Equal(0f, twin.Material!.TextureOffset);
        Assert.Equal(0f, On.TextureOffset);
    }

    [Fact]
    public void A_wire_turned_off_keeps_its_place_and_goes_on_from_there_when_powered_again()
    {
        var (runner, wire, line) = Load(reverse: false);
        using var _ = runner;
        wire.turnOn();
        runner.Frames(10, 0.02f);
        float held = wire.offsetY;

        wire.turnOff();
        runner.Frames(10, 0.02f);
        Assert.Equal("off", line.Material!.Texture!.Name);
        // Compared exactly, because the frames run while the wire is off must add nothing.
        Assert.Equal(held, wire.offsetY);

        wire.turnOn();
        runner.Frames(5, 0.02f);
        // Five frames of 0.02 s add 0.1 to the held offset; a restart from zero would fail here.
        Assert.Equal(held + 0.1f, wire.offsetY, 4);
    }

    [Fact]
    public void The_flow_wraps_round_within_its_cycle()
    {
        var (runner, wire, _) = Load(reverse: false);
        using var __ = runner;
        // Starting 0.05 short of the cycle, a frame of 0.1 s passes the end by 0.05, and that
        // remainder is what must be left.
        wire.offsetY = Wire.OFFSET_CYCLE - 0.05f;
        wire.turnOn();
        runner.Frame(0.1f);
        Assert.Equal(0.05f, wire.offsetY, 4);
    }

    [Fact]
    public void An_electrified_wire_switched_before_it_starts_lights_up_when_it_starts()
    {
        var loader = new CodeSceneLoader().Add("spark", scene =>
        {
            var obj = SceneBuilder.Create(scene, "spark");
            obj.AttachComponent(new Animator { controller = SwitchStage.Spark });
            obj.AttachComponent(new ElectrifiedWire());
        });
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene("spark");
        var spark = runner.Find("spark")!;
        // No frame has run since the scene was loaded, so the wire has to remember the request
        // until it starts.
        spark.GetComponent<ElectrifiedWire>()!.turnOn();

        runner.Frame();

        var animator = spark.GetComponent<Animator>()!;
        Assert.True(animator.GetBool(ElectrifiedWire.ON_PARAMETER));
        Assert.Equal("sparking", animator.CurrentStateName);
        spark.GetComponent<ElectrifiedWire>()!.turnOff();
        runner.Frame();
        Assert.Equal("dark", animator.CurrentStateName);
    }

    [Fact]
    public void A_switch_powers_only_the_wires_that_were_active_when_it_was_made()
    {
        using var stage = SwitchStage.Load(more: scene =>
        {
            var sw = SwitchStage.Built(scene, "switch");
            var spare = SceneBuilder.Create(scene, "spare", sw);
            spare.AttachComponent(new LineRenderer());
            spare.AttachComponent(new Wire());
            // The spare lies under the switch but is inactive before the switch starts, so it must
            // be missing from the collected wires.
            spare.SetActive(false);
        });

        stage.Switch.turnSwitchOn();

        var wires = stage.Switch.GetComponent<WiresSwitch>()!;
        Assert.Equal(new[] { stage.Wire }, wires.wires);
        Assert.True(stage.Wire.on);
        Assert.Single(wires.electrifiedWires);
    }
}
