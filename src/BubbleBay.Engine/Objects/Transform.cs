/*
 * Holds one node of the scene tree: its local placement, its parent link and its children. World
 * values are derived, never stored as input: LocalToWorld multiplies the local placement by the
 * parent's matrix on demand and caches it, and the setters for world position and rotation convert
 * back to local values. Each local change goes through MarkDirty, which drops the cached matrices
 * of the node and its descendants. SetParent and DetachForDestroy change both ends of a link
 * together, and SetParent also tells World when the move changes whether the object is active.
 */
using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Placement of an object: local position, rotation (a quaternion, about z in practice) and scale under its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// True while the cached matrix is out of date; it starts true so the first read computes it.
    /// </summary>
    private bool worldDirty = true;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Looks at direct children only, by exact name, inactive ones included; the first match wins
    /// and null means none.
    /// </summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) return children[i];
        return null;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Placement expects a unit quaternion; an all-zero one becomes the identity.
        set { localRotation = StableMath.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z in degrees, counter-clockwise.</summary>
    public float LocalAngleZ
    {
        get => AngleZ(localRotation);
        set => LocalRotation = RotationZ(value);
    }

    /// <summary>World rotation about z in degrees, counter-clockwise.</summary>
    public float AngleZ_World
    {
        get => AngleZ(Rotation);
        set => Rotation = RotationZ(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // placements decide play (a bubble under the turning wheel): worked out the same on every build
                var local = StableMath.Placement(localScale, localRotation, localPosition);
                // Reading the parent's matrix refreshes stale ancestors first.
                world = Parent == null ? local : StableMath.Multiply(local, Parent.LocalToWorld);
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // With a parent at x = 10 and scale 2, a world x of 16 is stored as local 3.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : StableMath.Concatenate(localRotation, Parent.Rotation);
        // Undoes the parent's turn: world 90° under a parent at 30° is stored as 60°.
        set => LocalRotation = Parent == null ? value : StableMath.Concatenate(value, StableMath.Inverse(Parent.Rotation));
    }

    /// <summary>World scale ignoring skew, the product of the scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Right => StableMath.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Up => StableMath.Rotate(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => StableMath.Transform(local, LocalToWorld);

    /// <summary>A world point in this transform's own frame: back through each placement from the root down.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = Parent == null ? worldPoint : Parent.InverseTransformPoint(worldPoint);
        // An axis with zero scale comes back as 0 instead of dividing by zero.
        return StableMath.Untransform(p, localScale, localRotation, localPosition);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns about z by the given degrees.</summary>
    public void RotateZ(float degrees) => LocalRotation = StableMath.Concatenate(localRotation, RotationZ(degrees));

    /// <summary>Re-parents; with worldPositionStays the object keeps its world placement, otherwise its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so self-parenting is caught too, and throws before
        // anything has changed.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        bool wasActive = GameObject.ActiveInHierarchy;
        // These getters read through Parent, so they must run before the link changes.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // Persistent objects keep their own handle, and detaching to no parent leaves it as it
        // was.
        if (parent != null && !GameObject.Persistent) GameObject.SceneHandle = parent.GameObject.SceneHandle;
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 gives local 3.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Comes last, so the hooks it triggers see the new parent and placement.
        if (wasActive != GameObject.ActiveInHierarchy) World.ActivationChanged(GameObject, GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Shrinks the parent's child list, which is why World.DestroyNow walks children backwards.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // A stale leaf has nothing further to mark; otherwise the walk continues down, as
        // descendants' matrices include this placement.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public static Quaternion RotationZ(float degrees) => StableMath.FromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static float AngleZ(Quaternion q)
    {
        // the angle of the rotated x axis in the xy plane
        var x = StableMath.Rotate(Vector3.UnitX, q);
        float deg = (float)StableMath.Atan2(x.Y, x.X) * (180f / MathF.PI);
        // Atan2 gives −180 to 180, so −90 is returned as 270.
        return deg < 0 ? deg + 360f : deg;
    }
}
