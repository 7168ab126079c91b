using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A named template: a builder that makes a fresh object tree each time it is created.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Builds a new copy; it is active and belongs to the current scene.</summary>
    public GameObject Create()
    {
        var obj = build();
        obj.Name = Name;
        return obj;
    }

    /// <summary>Builds a copy at a world position, optionally under a parent (placement kept in world space).</summary>
    public GameObject Create(Vector3 position, Transform? parent = null)
    {
        var obj = Create();
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        return obj;
    }

    public override string ToString() => Name;
}
