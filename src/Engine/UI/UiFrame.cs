using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>
/// Where one UI element sits on screen: a map from its local space (reference pixels, Y up, origin at its
/// pivot) to window pixels (Y down, origin top left), and its rect size in reference pixels.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Matrix3x2 ToScreen;
    public readonly Vector2 Size;
    public readonly Vector2 Pivot;

    public UiFrame(Matrix3x2 toScreen, Vector2 size, Vector2 pivot)
    {
        ToScreen = toScreen;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>Lower-left corner of the rect in local space.</summary>
    public Vector2 Min => -Pivot * Size;

    /// <summary>Upper-right corner of the rect in local space.</summary>
    public Vector2 Max => (Vector2.One - Pivot) * Size;

    /// <summary>Window pixels per reference pixel along the local X and Y axes.</summary>
    public float ScaleX => new Vector2(ToScreen.M11, ToScreen.M12).Length();
    public float ScaleY => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    /// <summary>The whole window as a canvas: reference-sized, pivot in the middle.</summary>
    public static UiFrame Root(int screenWidth, int screenHeight)
    {
        float scale = UiSystem.ScaleFor(screenWidth, screenHeight);
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        Matrix3x2 toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
        return new UiFrame(toScreen, size, new Vector2(0.5f, 0.5f));
    }

    /// <summary>The frame of <paramref name="rect"/> placed in its parent's frame.</summary>
    public static UiFrame Child(in UiFrame parent, RectTransform rect)
    {
        Vector2 parentMin = parent.Min;
        Vector2 anchorMin = parentMin + rect.AnchorMin * parent.Size;
        Vector2 anchorMax = parentMin + rect.AnchorMax * parent.Size;
        Vector2 size = anchorMax - anchorMin + rect.SizeDelta;
        Vector2 pivotAt = anchorMin + (anchorMax - anchorMin) * rect.Pivot + rect.AnchoredPosition;

        Transform transform = rect.Transform;
        Vector3 offset = transform.LocalPosition;
        pivotAt += new Vector2(offset.X, offset.Y);
        Vector3 scale = transform.LocalScale;
        Quaternion rotation = transform.LocalRotation;
        Matrix3x2 local;
        if (scale.X == 1f && scale.Y == 1f && rotation.IsIdentity)
        {
            local = Matrix3x2.CreateTranslation(pivotAt);
        }
        else
        {
            // Only the turn about Z matters on screen: where the rotation takes the X axis, seen from the front.
            Vector3 xAxis = Vector3.Transform(Vector3.UnitX, rotation);
            float angle = MathF.Atan2(xAxis.Y, xAxis.X);
            local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt);
        }
        return new UiFrame(local * parent.ToScreen, size, rect.Pivot);
    }

    /// <summary>
    /// The local rect <paramref name="min"/>…<paramref name="max"/> as a draw command's rectangle: window-pixel
    /// position and size, and degrees about its centre (positive turns clockwise on screen).
    /// </summary>
    public void ToScreenRect(Vector2 min, Vector2 max, out Vector2 position, out Vector2 size, out float rotationDeg)
    {
        Vector2 center = Vector2.Transform((min + max) * 0.5f, ToScreen);
        size = new Vector2((max.X - min.X) * ScaleX, (max.Y - min.Y) * ScaleY);
        position = center - size * 0.5f;
        rotationDeg = MathF.Atan2(ToScreen.M12, ToScreen.M11) * MathUtil.Rad2Deg;
        if (MathF.Abs(rotationDeg) < 1e-4f) rotationDeg = 0f;
    }

    /// <summary>Fills <paramref name="command"/>'s rectangle from a local rect.</summary>
    public void Place(ref UiDrawCommand command, Vector2 min, Vector2 max)
    {
        ToScreenRect(min, max, out command.Position, out command.Size, out command.RotationDeg);
    }

    /// <summary>Axis-aligned window-pixel bounds of a local rect.</summary>
    public UiRect Bounds(Vector2 min, Vector2 max)
    {
        Vector2 a = Vector2.Transform(min, ToScreen);
        Vector2 b = Vector2.Transform(max, ToScreen);
        Vector2 c = Vector2.Transform(new Vector2(min.X, max.Y), ToScreen);
        Vector2 d = Vector2.Transform(new Vector2(max.X, min.Y), ToScreen);
        Vector2 lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    public UiRect Bounds() => Bounds(Min, Max);

    /// <summary>A window-pixel point in local space; false when the element is squashed to nothing.</summary>
    public bool ToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public bool Contains(Vector2 screenPoint, Vector2 min, Vector2 max) =>
        ToLocal(screenPoint, out Vector2 p) && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public bool Contains(Vector2 screenPoint) => Contains(screenPoint, Min, Max);
}
