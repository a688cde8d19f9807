/// <summary>
/// The painter's mirror: off; on (a true mirror image on the other side of the car); flipped (the
/// same picture turned half a turn, so text stays readable on both sides).
/// </summary>
public enum MirrorType
{
    off = 0,
    on = 1,
    flipped = 2,
}
