using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Layout;

/// <summary>
/// On its first frame, pins its object to a corner of an orthographic camera's view: the top-left corner with
/// <see cref="isLeftSide"/>, else the bottom-right one, offset by half its sprite's size plus half the <see cref="gap"/>
/// (left and down of the corner on either side, so on the right it sits inside the view).
/// </summary>
public sealed class PositionController : Component
{
    public Camera? mCamera;
    public Vector2 gap;
    public bool trasPosition;
    public bool isLeftSide;
    public BoundingBox bounds;
    public Vector3 _objectPosition;

    protected override void Start()
    {
        if (mCamera == null) return;
        float s = mCamera.OrthographicSize;
        float a = mCamera.Aspect(Screen.Width, Screen.Height);
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        bool hasSprite = renderer?.Mesh != null;
        if (hasSprite) bounds = renderer!.WorldBounds;
        Vector3 cam = mCamera.Transform.Position;
        float z = Transform.Position.Z;
        Vector3 corner = isLeftSide ? new Vector3(cam.X - s * a, cam.Y + s, z) : new Vector3(cam.X + s * a, cam.Y - s, z);
        Vector3 size = bounds.Max - bounds.Min;
        Vector3 shift = hasSprite
            ? new Vector3(-(size.X + gap.X) / 2f, (size.Y + gap.Y) / 2f, 0f)
            : new Vector3(-gap.X / 2f, gap.Y / 2f, 0f);
        _objectPosition = corner + shift;
        if (trasPosition) Transform.LocalPosition = _objectPosition;
        else Transform.Position = _objectPosition;
    }
}
