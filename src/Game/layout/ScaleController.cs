using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Layout;

/// <summary>
/// Converts coordinates laid out for the 1280x800 reference screen to the real window, and stretches objects by
/// the window's aspect ratio. W and H are the window's size in pixels this frame.
/// </summary>
public static class ScaleController
{
    public const float customWidth = 1280f;
    public const float customHeight = 800f;

    public static UiRect returnRect;
    public static Vector3 Vec3;
    public static float xValue;
    public static float xDivValue;
    public static float yDivValue;
    public static float yValue;

    /// <summary>The transformation <see cref="setGUIScale"/> gives screens drawn straight in reference pixels.</summary>
    public static Matrix3x2 GuiMatrix = Matrix3x2.Identity;

    private static float W => Screen.Width;
    private static float H => Screen.Height;

    /// <summary>Replaces one axis of the object's local scale by W / H; returns the new local scale.</summary>
    public static Vector3 setGameObjectScale(Transform trans, CURRENT_AXIS _cAxis) => setGameObjectScale(trans, _cAxis, 1f);

    /// <summary>Replaces one axis of the object's local scale by W / H × <paramref name="multiplier"/>; returns the new local scale.</summary>
    public static Vector3 setGameObjectScale(Transform trans, CURRENT_AXIS _cAxis, float multiplier)
    {
        ArgumentNullException.ThrowIfNull(trans);
        float ratio = W / H * multiplier;
        Vector3 s = trans.LocalScale;
        s = _cAxis switch
        {
            CURRENT_AXIS.X_AXIS => s with { X = ratio },
            CURRENT_AXIS.Y_AXIS => s with { Y = ratio },
            CURRENT_AXIS.Z_AXIS => s with { Z = ratio },
            _ => s,
        };
        trans.LocalScale = s;
        return s;
    }

    public static UiRect scaledRect(float x, float y, float width, float height)
    {
        returnRect = new UiRect(x * W / customWidth, y * H / customHeight, width * W / customWidth, height * H / customHeight);
        return returnRect;
    }

    public static UiRect scaledRect(UiRect rect) => scaledRect(rect.X, rect.Y, rect.Width, rect.Height);

    public static float scaleWidth(float width) => width * W / customWidth;

    public static float scaleHeight(float height) => height * H / customHeight;

    public static void setGUIScale()
    {
        Vec3 = new Vector3(W / customWidth, H / customHeight, 1f);
        GuiMatrix = Matrix3x2.CreateScale(Vec3.X, Vec3.Y);
    }

    public static void xValueControl(float btnWidth, float btnHeight) => xValue = btnWidth / btnHeight;

    public static void xDivValueControl(float btnWidth, float maxScreen, float minScreen) => xDivValue = btnWidth * minScreen / maxScreen;

    public static void yDivValueControl(float minScreen, float xDivVal) => yDivValue = minScreen / xDivVal;

    public static void yValueControl() => yValue = xValue * yDivValue;

    public static void scaledRected(float btnWidth, float btnHeight, float maxScreen, float minScreen)
    {
        xValueControl(btnWidth, btnHeight);
        xDivValueControl(btnWidth, maxScreen, minScreen);
        yDivValueControl(minScreen, xDivValue);
        yValueControl();
    }

    public static void ResetStatics()
    {
        returnRect = default;
        Vec3 = default;
        xValue = 0f;
        xDivValue = 0f;
        yDivValue = 0f;
        yValue = 0f;
        GuiMatrix = Matrix3x2.Identity;
    }
}
