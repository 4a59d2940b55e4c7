namespace Railvane.GameState;

/// <summary>Direction of a fade effect.</summary>
public enum eFADE_MODE
{
    FadeIn = 0,
    fadeOut = 1,
}

/// <summary>Direction of a slide effect.</summary>
public enum eMOVE_MODE
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>Axis that screen-adaptive scaling adjusts.</summary>
public enum CURRENT_AXIS
{
    X_AXIS = 0,
    Y_AXIS = 1,
    Z_AXIS = 2,
}

/// <summary>How screen-adaptive scaling stretches an object.</summary>
public enum Stretch
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
    SpriteObject = 3,
}
