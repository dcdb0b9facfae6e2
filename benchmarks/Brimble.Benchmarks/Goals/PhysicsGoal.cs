using System.Diagnostics;
using Brimble.Engine;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Benchmarks;

/// <summary>
/// The engine's physics step (its wrapper: syncing bodies and transforms, moves, delivering
/// callbacks, and the library's step inside; the time the game's behaviours spend in those
/// callbacks left out) against a raw Aether world holding copies of the same bodies
/// and fixtures with the same settings, stepped directly. Each round plays a scenario to its
/// moment, copies its world, and then times the same number of steps of each from that state, one of each in turn.
/// </summary>
public static class PhysicsGoal
{
    private const double GOAL = 1.1;
    private const int ROUNDS = 6, STEPS = 60;
    private const float STEP = 1f / 60f;
    private static readonly string[] scenarios = { "balls-in-flight", "wall-and-barrier", "ball-in-pipe", "movers", "tilt-held" };

    public static IEnumerable<GoalLine> Measure()
    {
        foreach (var name in scenarios)
        {
            var scenario = PlayScenario.Named(name);
            double ours = 0, raw = 0, library = 0;
            for (int round = 0; round < ROUNDS; round++)
            {
                using var run = new PlayRun(scenario);
                var engine = PhysicsWorld2D.Of(run.Runner.Host);
                var copy = Copy(engine.LibraryWorld);
                long inGame = engine.GameCallbackTicks, inLibrary = engine.LibraryStepTicks;
                var (o, r) = TimeInTurn(() => engine.Step(STEP), () => copy.Step(STEP));
                // The behaviours' callbacks are the game's work, which a raw world has none of.
                o -= (engine.GameCallbackTicks - inGame) * 1000.0 / Stopwatch.Frequency;
                if (round == 0) continue; // first use of each path
                ours += o;
                raw += r;
                library += (engine.LibraryStepTicks - inLibrary) * 1000.0 / Stopwatch.Frequency;
            }
            double ratio = ours / raw;
            int n = (ROUNDS - 1) * STEPS;
            Console.WriteLine($"physics step {name}: ours {ours / n * 1000:0.0} us, of which the library's step {library / n * 1000:0.0} us and the wrapper {(ours - library) / n * 1000:0.0} us; the raw copy {raw / n * 1000:0.0} us");
            yield return new GoalLine($"physics step: {name}", $"{ours / n * 1000:0.0} us/step", $"raw Aether {raw / n * 1000:0.0} us", ratio,
                $"<= {GOAL}x", ratio <= GOAL);
        }
    }

    /// <summary>Milliseconds of <see cref="STEPS"/> steps of each, one of each in turn, so both meet the same machine.</summary>
    private static (double A, double B) TimeInTurn(Action a, Action b)
    {
        long ticksA = 0, ticksB = 0;
        for (int i = 0; i < STEPS; i++)
        {
            long start = Stopwatch.GetTimestamp();
            a();
            long middle = Stopwatch.GetTimestamp();
            b();
            ticksB += Stopwatch.GetTimestamp() - middle;
            ticksA += middle - start;
        }
        return (ticksA * 1000.0 / Stopwatch.Frequency, ticksB * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>A world of its own with the same gravity, bodies, fixtures, masses and motions.</summary>
    private static World Copy(World source)
    {
        var world = new World(source.Gravity);
        foreach (var from in source.BodyList)
        {
            var to = world.CreateBody(from.Position, from.Rotation, from.BodyType);
            foreach (var f in from.FixtureList)
            {
                var fixture = to.CreateFixture(f.Shape.Clone());
                fixture.Friction = f.Friction;
                fixture.Restitution = f.Restitution;
                fixture.IsSensor = f.IsSensor;
                fixture.CollisionCategories = f.CollisionCategories;
                fixture.CollidesWith = f.CollidesWith;
                fixture.CollisionGroup = f.CollisionGroup;
            }
            to.FixedRotation = from.FixedRotation;
            if (from.BodyType == BodyType.Dynamic)
            {
                to.Mass = from.Mass;
                if (!from.FixedRotation && from.Inertia > 0) to.Inertia = from.Inertia;
            }
            to.IsBullet = from.IsBullet;
            to.SleepingAllowed = from.SleepingAllowed;
            to.LinearDamping = from.LinearDamping;
            to.AngularDamping = from.AngularDamping;
            to.IgnoreGravity = from.IgnoreGravity;
            to.LinearVelocity = from.LinearVelocity;
            to.AngularVelocity = from.AngularVelocity;
            to.Enabled = from.Enabled;
            to.Awake = from.Awake;
        }
        return world;
    }
}
