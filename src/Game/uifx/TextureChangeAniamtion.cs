using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>A flip-book on a screen-overlay element: the next of <see cref="_textures"/> every <see cref="mf_TargetTime"/> seconds, round and round.</summary>
public sealed class TextureChangeAniamtion : Component
{
    public float mf_Timer;
    public float mf_TargetTime = 1f;
    public int currentIndex;
    public SpriteLook[] _textures = [];

    protected override void Update()
    {
        OverlayElement? overlay = GetComponent<OverlayElement>();
        if (overlay == null || _textures.Length == 0) return;
        mf_Timer += Time.DeltaTime;
        if (mf_Timer < mf_TargetTime) return;
        mf_Timer = 0f;
        currentIndex = currentIndex + 1 >= _textures.Length ? 0 : currentIndex + 1;
        _textures[currentIndex].ApplyTo(overlay);
    }
}
