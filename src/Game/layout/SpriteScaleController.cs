using System.Collections;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Layout;

/// <summary>
/// Scales a flat sprite (a mesh lying in its X/Y plane) to fill the view of an orthographic camera, at the end of its
/// first frame: with <see cref="ratio"/> 2 and <see cref="Stretch.Both"/> it covers the view exactly at any aspect.
/// </summary>
public sealed class SpriteScaleController : Component
{
    public Stretch stretchDirection = Stretch.Both;
    public Camera? _mCamera;
    public float ratio;
    public Vector2 offset;
    public MeshRenderer? sprite;
    public Transform? _thisTransform;

    protected override void Start()
    {
        _thisTransform = Transform;
        sprite = GetComponent<MeshRenderer>();
        StartCoroutine(SetScaleAtEndOfFrame());
    }

    private IEnumerator SetScaleAtEndOfFrame()
    {
        yield return null;
        AutoSetScale();
    }

    public void AutoSetScale()
    {
        if (_mCamera == null || sprite?.Mesh == null || _thisTransform == null) return;
        float s = _mCamera.OrthographicSize;
        Vector3 size = sprite.Mesh.Bounds.Max - sprite.Mesh.Bounds.Min;
        float bw = size.X, bh = size.Y;
        if (bw <= 0f || bh <= 0f) return;
        float sx = s * ratio / Screen.Height * Screen.Width / bw + offset.X;
        float sy = s * ratio / bh + offset.Y;
        Vector3 current = _thisTransform.LocalScale;
        _thisTransform.LocalScale = stretchDirection switch
        {
            Stretch.Horizontal => current with { X = sx },
            Stretch.Vertical => current with { Y = sy },
            Stretch.Both => current with { X = sx, Y = sy },
            Stretch.SpriteObject => current with { X = sx, Y = sx },
            _ => current,
        };
    }
}
