using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A flip-book of <see cref="_loading"/> frames, <see cref="delay"/> seconds each, on an image (<see cref="sprites"/>)
/// or on the screen-overlay element of <see cref="_target"/> (this element unless set); again and again with <see cref="loop"/>.
/// </summary>
public sealed class UIAnimation : Component
{
    public SpriteLook[] _loading = [];
    public Image? _spriteTarget;
    public bool sprites;
    public GameObject? _target;
    public float delay = 0.1f;
    public bool loop;
    public bool fromStart;

    protected override void Start()
    {
        _target ??= GameObject;
        if (fromStart) AnimateTexture();
    }

    public void AnimateTexture() => StartCoroutine(ChangeTexture());

    public IEnumerator ChangeTexture()
    {
        if (_loading.Length == 0) yield break;
        do
        {
            for (int i = 0; i < _loading.Length; i++)
            {
                ChangeTexture(i);
                yield return new WaitForSeconds(delay);
            }
        }
        while (loop);
    }

    /// <summary>Shows one frame.</summary>
    public void ChangeTexture(int number)
    {
        if (number < 0 || number >= _loading.Length) return;
        if (sprites)
        {
            if (_spriteTarget != null) _loading[number].ApplyTo(_spriteTarget);
            return;
        }
        OverlayElement? overlay = (_target ?? GameObject).GetComponent<OverlayElement>();
        if (overlay != null) _loading[number].ApplyTo(overlay);
    }
}
