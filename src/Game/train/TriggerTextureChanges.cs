using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// A speed-limit board's face: at start it shows the drawn face of its marker's limit. The faces are meshes, one
/// per limit value the boards know (25, 30, 50, 60, 80, 100, 130, 150, 180 in that order); any other limit keeps
/// the face it was given.
/// </summary>
public sealed class TriggerTextureChanges : Component
{
    [KeptAcrossRuns("a fixed table nobody writes")]
    public static readonly int[] BoardLimits = [25, 30, 50, 60, 80, 100, 130, 150, 180];

    /// <summary>The board's marker record; if unset, the record on the same object.</summary>
    public TriggerPropertiesForTrain? _scr;

    /// <summary>One face per limit value, in the order of <see cref="BoardLimits"/>.</summary>
    public Mesh?[] _textueres = [];

    /// <summary>The face in use.</summary>
    public Mesh? _tex;

    protected override void Start()
    {
        _scr ??= GetComponent<TriggerPropertiesForTrain>();
        if (_scr == null || _scr.mTriggerState != eTRIGGER_STATE.SpeedLimiter) return;
        int index = Array.IndexOf(BoardLimits, _scr.SpeedLimit);
        if (index >= 0 && index < _textueres.Length && _textueres[index] != null) _tex = _textueres[index];
        if (GetComponent<MeshRenderer>() is MeshRenderer renderer && _tex != null) renderer.Mesh = _tex;
    }
}
