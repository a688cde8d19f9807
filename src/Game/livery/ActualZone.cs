/// <summary>The side of the car the painter's cursor is on; each lies turned differently in the body picture.</summary>
public enum ActualZone
{
    right = 0,
    left = 1,
    top = 2,
    back = 3,
    front = 4,
}
