using System.Reflection;
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>One object to make: its values, its parent (an earlier object, or -1 at the top) and its components.</summary>
internal sealed record PlanObject(
    string Name, string Tag, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Parent, PlanComponent[] Components);

/// <summary>One component to make and the fields to give it.</summary>
internal sealed record PlanComponent(Type Type, (MemberBinding Member, ValueNode Value)[] Fields);

/// <summary>
/// A checked scene or template reduced to what building needs: objects in order, parents
/// first, with every reference already turned into an index. Building only makes objects and
/// sets fields; it reads no file and looks nothing up.
/// </summary>
internal sealed class BuildPlan(PlanObject[] objects)
{
    /// <summary>Makes the objects, not yet alive, in the scene; returns the top-level ones.</summary>
    /// <param name="source">The scene or template name, for the message if a component's own code fails.</param>
    public SceneObject[] Instantiate(Scene scene, string source)
    {
        var made = new SceneObject[objects.Length];
        var components = new Component[objects.Length][];
        var roots = new List<SceneObject>();
        string doing = "";
        try
        {
            for (int i = 0; i < objects.Length; i++)
            {
                var o = objects[i];
                var obj = SceneBuilder.Create(scene, o.Name, o.Parent >= 0 ? made[o.Parent] : null);
                if (o.Parent < 0) roots.Add(obj);
                obj.Tag = o.Tag;
                SceneBuilder.SetActiveWhileBuilding(obj, o.Active);
                obj.Transform.LocalPosition = o.Position;
                obj.Transform.LocalRotation = o.Rotation;
                obj.Transform.LocalScale = o.Scale;
                made[i] = obj;
            }
            // Every component exists before any field is set, so references can point anywhere.
            for (int i = 0; i < objects.Length; i++)
            {
                var plans = objects[i].Components;
                var list = new Component[plans.Length];
                for (int j = 0; j < plans.Length; j++)
                {
                    doing = $"making {plans[j].Type.Name} on '{made[i].Path}'";
                    list[j] = (Component)Activator.CreateInstance(plans[j].Type, nonPublic: true)!;
                }
                components[i] = list;
            }
            var run = new BuildRun(made, components);
            for (int i = 0; i < objects.Length; i++)
                for (int j = 0; j < objects[i].Components.Length; j++)
                    foreach (var (member, value) in objects[i].Components[j].Fields)
                    {
                        doing = $"setting {objects[i].Components[j].Type.Name}.{member.Name} on '{made[i].Path}'";
                        member.Set(components[i][j], value.Produce(run));
                    }
            for (int i = 0; i < objects.Length; i++)
                foreach (var c in components[i]) made[i].AttachComponent(c);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or MemberAccessException or InvalidOperationException)
        {
            // A component's own constructor or setter failed: take back what was made.
            foreach (var root in roots) Discard(root, scene);
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new SceneLoadException(source, new[] { $"{doing}: {cause.GetType().Name}: {cause.Message}" });
        }
        return roots.ToArray();
    }

    private static void Discard(SceneObject root, Scene scene)
    {
        var host = EngineHost.Current;
        if (host != null) host.DestroyNow(root);
        else scene.RemoveRoot(root);
    }
}
