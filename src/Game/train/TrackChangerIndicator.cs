using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// The arrow board of a junction's offer, on the enable marker: three arrows (straight on, left, right), all
/// red, except the branch the junction really offers, which is green, steps out of the row and blinks between
/// two colours. A board on a marker of another kind shows three red arrows.
/// </summary>
public sealed class TrackChangerIndicator : Component
{
    /// <summary>Where the offered arrow stands, in its parent's space, once it steps out of the row.</summary>
    public const float SteppedOutX = -0.2f;

    /// <summary>The record on the same object, found at start.</summary>
    public TriggerPropertiesForTrain? _script;

    /// <summary>0 straight on, 1 left, 2 right.</summary>
    public Transform?[] _PathIndicator = new Transform?[3];
    public Material?[] _RedMaterial = new Material?[3];
    public Material?[] _GreenMaterial = new Material?[3];

    /// <summary>The offered arrow's own material, which blinks.</summary>
    public Material? _MaterialForEnabled;

    public Color _color1 = Color.White;
    public Color _color2 = Color.White;
    public int colorTag;
    public float f_timer;

    /// <summary>Blink half-period in seconds.</summary>
    public float f_Targettimer = 0.5f;

    protected override void Start()
    {
        _script = GetComponent<TriggerPropertiesForTrain>();
        for (int i = 0; i < _PathIndicator.Length; i++) SetMaterial(i, i < _RedMaterial.Length ? _RedMaterial[i] : null);
        if (_script == null || _script.mTriggerState != eTRIGGER_STATE.DirectionChangeEnable) return;

        int offered = (int)_script.mDirection;
        if (offered < 0 || offered >= _PathIndicator.Length || _PathIndicator[offered] is not Transform arrow) return;
        Material? green = offered < _GreenMaterial.Length ? _GreenMaterial[offered] : null;
        if (green != null)
        {
            _MaterialForEnabled = new Material(green.Name + "-Offered") { Tint = green.Tint, Unlit = green.Unlit, NoFog = green.NoFog };
            SetMaterial(offered, _MaterialForEnabled);
        }
        arrow.LocalPosition = arrow.LocalPosition with { X = SteppedOutX };
    }

    protected override void Update()
    {
        if (_script == null || _MaterialForEnabled == null) return;
        f_timer += Time.DeltaTime;
        if (f_timer < f_Targettimer) return;
        colorTag = colorTag == 0 ? 1 : 0;
        _MaterialForEnabled.Tint = colorTag == 1 ? _color2 : _color1;
        f_timer = 0f;
    }

    protected override void OnDisable()
    {
        if (_MaterialForEnabled != null) _MaterialForEnabled.Tint = _color1;
    }

    private void SetMaterial(int arrow, Material? material)
    {
        if (material == null || _PathIndicator[arrow] is not Transform t) return;
        MeshRenderer? renderer = t.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null) renderer.Material = material;
    }
}
