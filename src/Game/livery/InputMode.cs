/// <summary>Classic: a tap places the brush. Advanced: the pointer moves the cursor and the apply control places it.</summary>
public enum InputMode
{
    Classic = 0,
    Advanced = 1,
}
