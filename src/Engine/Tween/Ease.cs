namespace Railvane.Engine.Tween;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Overshoots and settles in a few damped swings, ending on the target.</summary>
    Spring,
}

/// <summary>How a tween repeats once a cycle ends.</summary>
public enum LoopType
{
    /// <summary>Plays once.</summary>
    None,

    /// <summary>Each cycle starts again from the start value.</summary>
    Loop,

    /// <summary>Cycles alternate: there, then back (the back cycle is the forward one played in reverse).</summary>
    PingPong,
}
