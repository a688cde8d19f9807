namespace Drovik;

public static class MaskExtentions
{
    /// <summary>True when bit <paramref name="layer"/> (0..31) of the mask is set; false for layers outside 0..31.</summary>
    public static bool LayerInMask(this int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
