using System.Globalization;
using System.Text;
using Brimble.Engine;
using Brimble.Tests.Shooting;
using Microsoft.Xna.Framework;

namespace Brimble.Curve;

/// <summary>
/// How a stage is shot: an aim handle turned around the launcher (any direction of the upper
/// half, any pull) or a spring plunger whose launcher never turns (only the pull). It writes the
/// script of a plan of shots, in the format of the desktop's --script and of the solutions.
/// </summary>
internal sealed class StageRig
{
    /// <summary>Where the plunger's knob is pressed, below the handle's rest.</summary>
    private const float KNOB_BELOW_HANDLE = 2.3f;

    private StageRig(StagePlay.Rig? aim, Vector2 knob, float plungerPull, int balls)
    {
        Aim = aim;
        Knob = knob;
        PlungerPull = plungerPull;
        Balls = balls;
    }

    /// <summary>The aim handle's rig; null on a plunger stage.</summary>
    public StagePlay.Rig? Aim { get; }

    public bool FixedAim => Aim == null;

    private Vector2 Knob { get; }

    /// <summary>The plunger's longest pull in world units; 0 on an aiming stage.</summary>
    public float PlungerPull { get; }

    /// <summary>Balls a play has, the launcher's bonus included.</summary>
    public int Balls { get; }

    public static StageRig Read(string stage)
    {
        int balls;
        Vector2 knob = default;
        float pull = 0;
        bool plunger;
        using (var runner = new HeadlessRunner())
        {
            if (runner.LoadScene(stage) == null) throw new InvalidOperationException($"{stage}: the scene does not load");
            runner.Frame();
            var shooter = runner.Find("launcher-rig/launcher")?.GetComponent<Shooter>()
                ?? throw new InvalidOperationException($"{stage}: no launcher-rig/launcher with a Shooter");
            balls = shooter.numberOfBalls;
            var handler = runner.Find("launcher-rig/plunger-handle")?.GetComponent<ShooterHandler>();
            plunger = runner.Find("launcher-rig/aim-handle") == null;
            if (plunger)
            {
                if (handler == null) throw new InvalidOperationException($"{stage}: neither an aim handle nor a plunger handle in launcher-rig");
                var at = handler.Transform.Position;
                knob = new Vector2(at.X, at.Y - KNOB_BELOW_HANDLE);
                pull = handler.maxDistance;
            }
        }
        return new StageRig(plunger ? null : StagePlay.ReadRig(stage), knob, pull, balls);
    }

    /// <summary>
    /// The script of a plan: shot i pressed at frame <c>first + i·wait</c>. Degrees are counter-clockwise
    /// from +x (ignored on a plunger stage); pulls run from 0 (rest) to 1 (full).
    /// </summary>
    public string Script(int seed, IReadOnlyList<(float Degrees, float Pull)> plan, int first, int wait)
    {
        if (Aim is { } aim)
            return StagePlay.Script(aim, seed, plan.Select((s, i) => new StagePlay.Shot(s.Degrees, s.Pull, first + i * wait)));
        var text = new StringBuilder();
        text.Append("1 seed ").AppendLine(N(seed));
        for (int i = 0; i < plan.Count; i++)
        {
            int frame = first + i * wait;
            float down = plan[i].Pull * PlungerPull;
            text.Append(N(frame)).Append(" press ").Append(N(Knob.X)).Append(' ').AppendLine(N(Knob.Y));
            text.Append(N(frame + 1)).Append(" move ").Append(N(Knob.X)).Append(' ').AppendLine(N(Knob.Y - down / 2));
            text.Append(N(frame + 2)).Append(" move ").Append(N(Knob.X)).Append(' ').AppendLine(N(Knob.Y - down));
            text.Append(N(frame + 2 + StagePlay.HOLD_FRAMES)).AppendLine(" release");
        }
        return text.ToString();
    }

    private static string N(float value) => MathF.Round(value, 4).ToString(CultureInfo.InvariantCulture);
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
