using System.Numerics;

namespace Railvane.Engine.Core;

/// <summary>
/// A template for scene objects (what a level designer would keep as a prefab): a named builder
/// that makes a fresh object tree each time it is instantiated. Components wake only after the
/// builder has finished, so their fields are set as if by an editor before Awake runs.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate()
    {
        using (Runtime.Current.BeginBuild())
        {
            return Build();
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (Runtime.Current.BeginBuild())
        {
            GameObject root = Build();
            if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    private GameObject Build()
    {
        GameObject root = build();
        if (root.Name == "GameObject") root.Name = Name;
        return root;
    }

    public override string ToString() => Name;
}
