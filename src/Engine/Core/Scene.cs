namespace Railvane.Engine.Core;

/// <summary>A loaded scene: the objects that live until the next load replaces it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Every object of the scene, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IEnumerable<GameObject> RootObjects
    {
        get
        {
            foreach (GameObject o in _objects)
            {
                if (o.Transform.Parent == null) yield return o;
            }
        }
    }

    internal void AddObject(GameObject gameObject) => _objects.Add(gameObject);

    internal void RemoveObject(GameObject gameObject) => _objects.Remove(gameObject);

    public override string ToString() => Name;
}
