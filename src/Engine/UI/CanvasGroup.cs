namespace Drovik.Platform;

/// <summary>Fades, and can make untouchable, a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored] private float alpha = 1f;
    [Authored] private bool interactable = true;
    [Authored] private bool blocksRaycasts = true;

    /// <summary>Multiplies the opacity of every element in the subtree (0..1).</summary>
    public float Alpha { get => alpha; set => alpha = MathUtil.Clamp01(value); }

    /// <summary>Controls in the subtree react to the pointer and keys only while true.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>Elements in the subtree are hit by UI ray casts only while true.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }
}
