namespace Railvane.Engine.Rendering;

/// <summary>
/// The renderers, cameras and lights that are enabled on active objects, kept up to date by the components
/// themselves (added in OnEnable, removed in OnDisable), so drawing never searches the scene.
/// Renderers are grouped by (mesh, material) as they register: a group is one batch per view.
/// </summary>
internal static class RenderRegistry
{
    private static readonly Dictionary<(Mesh, Material), RenderGroup> GroupsByKey = [];
    private static readonly List<RenderGroup> GroupList = [];

    public static List<RenderGroup> Groups => GroupList;
    public static List<Camera> Cameras { get; } = [];
    public static List<DirectionalLight> Lights { get; } = [];

    public static void Add(MeshRenderer renderer)
    {
        if (renderer.Group != null || renderer.Mesh == null) return;
        Material material = renderer.Material ?? MeshRenderer.DefaultMaterial;
        if (!GroupsByKey.TryGetValue((renderer.Mesh, material), out RenderGroup? group))
        {
            group = new RenderGroup(renderer.Mesh, material) { Index = GroupList.Count };
            GroupsByKey.Add((renderer.Mesh, material), group);
            GroupList.Add(group);
        }
        renderer.Group = group;
        renderer.SlotInGroup = group.Renderers.Count;
        group.Renderers.Add(renderer);
    }

    public static void Remove(MeshRenderer renderer)
    {
        RenderGroup? group = renderer.Group;
        if (group == null) return;
        List<MeshRenderer> renderers = group.Renderers;
        int slot = renderer.SlotInGroup;
        int last = renderers.Count - 1;
        if (slot != last)
        {
            renderers[slot] = renderers[last];
            renderers[slot].SlotInGroup = slot;
        }
        renderers.RemoveAt(last);
        renderer.Group = null;
        if (renderers.Count > 0) return;
        GroupsByKey.Remove((group.Mesh, group.Material));
        int lastGroup = GroupList.Count - 1;
        if (group.Index != lastGroup)
        {
            GroupList[group.Index] = GroupList[lastGroup];
            GroupList[group.Index].Index = group.Index;
        }
        GroupList.RemoveAt(lastGroup);
    }

    /// <summary>
    /// A component whose scene is no longer loaded without having been disabled (its engine was replaced,
    /// as between tests) is stale.
    /// </summary>
    public static bool IsStale(Core.Component component) => component.IsDestroyed || !component.GameObject.Scene.IsLoaded;

    public static void PurgeStaleCameras()
    {
        for (int i = Cameras.Count - 1; i >= 0; i--)
        {
            if (IsStale(Cameras[i])) Cameras.RemoveAt(i);
        }
    }

    public static void PurgeStaleLights()
    {
        for (int i = Lights.Count - 1; i >= 0; i--)
        {
            if (IsStale(Lights[i])) Lights.RemoveAt(i);
        }
    }
}

internal sealed class RenderGroup(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;
    public Material Material { get; } = material;
    public List<MeshRenderer> Renderers { get; } = [];
    public int Index { get; set; }
}
