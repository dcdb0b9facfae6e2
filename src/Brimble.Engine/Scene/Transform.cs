using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Where a scene object is: local position, rotation and scale relative to its parent, and the
/// world transform derived from them. Positive rotation about z turns counter-clockwise with
/// y up. Euler angles are in degrees, applied about z, then x, then y, and read in [0, 360).
/// World values are cached and recomputed only after something above them changed.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix world = Matrix.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Increases whenever this transform's world pose may have changed (own or an ancestor's change).</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Sets the world position, the world rotation or both as their setters do, as one change
    /// (the physics step writes its bodies' poses so).
    /// </summary>
    internal void SetWorldPose(bool setPosition, Vector3 position, bool setRotation, Quaternion rotation)
    {
        if (!setPosition && !setRotation) return;
        if (parent == null)
        {
            if (setPosition) localPosition = position;
            if (setRotation) localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            if (setPosition) localPosition = Vector3.Transform(position, parent.InverseWorldMatrix);
            if (setRotation) localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, parent.InverseWorldMatrix);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (parent == null) { LocalRotation = value; return; }
            // world = parent ∘ local, so local = parent⁻¹ ∘ world.
            LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in the world, the product of the scales above (rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: v * M).</summary>
    public Matrix WorldMatrix { get { Refresh(); return world; } }

    /// <summary>The object's x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint, Matrix.Invert(WorldMatrix));

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns about the z axis by the given degrees.</summary>
    public void RotateZ(float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));

    /// <summary>Moves this transform under a new parent (null: to the top of its scene).</summary>
    /// <param name="keepWorldPose">Keep the world position, rotation and scale (true) or the local ones.</param>
    /// <summary>Makes room for this many children, so that adding them later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be its own ancestor.");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;

        parent?.children.Remove(this);
        var oldParent = parent;
        parent = newParent;
        newParent?.children.Add(this);
        SceneObject.OnParentChanged(oldParent, newParent);

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        MarkDirty();
    }

    /// <summary>Position of this transform among its parent's children.</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    /// <summary>The direct child with this name, or the descendant at a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>This transform and every one below it, depth first, parents before children.</summary>
    public void CollectHierarchy(List<Transform> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectHierarchy(into);
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        dirty = true;
        Version++;
        if (watchers != null) for (int i = 0; i < watchers.Count; i++) watchers[i].TransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>World-to-local matrix, kept until the pose changes (children's world moves use it).</summary>
    private Matrix InverseWorldMatrix
    {
        get
        {
            if (inverseVersion != Version)
            {
                inverseWorld = Matrix.Invert(WorldMatrix);
                inverseVersion = Version;
            }
            return inverseWorld;
        }
    }

    private Matrix inverseWorld;
    private int inverseVersion = -1;

    // Told whenever the world pose may have changed (the physics bodies placed by this transform).
    private List<ITransformWatcher>? watchers;

    internal void AddWatcher(ITransformWatcher watcher) => (watchers ??= new List<ITransformWatcher>(1)).Add(watcher);

    internal void RemoveWatcher(ITransformWatcher watcher) => watchers?.Remove(watcher);

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix.CreateScale(localScale) * Matrix.CreateFromQuaternion(localRotation) *
                    Matrix.CreateTranslation(localPosition);
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}

/// <summary>Something that must know when a transform's world pose may have changed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
