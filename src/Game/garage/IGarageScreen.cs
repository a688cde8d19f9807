/// <summary>A garage tuning screen that follows the car on show.</summary>
public interface IGarageScreen
{
    void SetCarSelected(int car);
}

/// <summary>The paint screen: also stores the paint of the car on show when a car is bought or chosen.</summary>
public interface IPaintScreen : IGarageScreen
{
    void ConfirmColor();
}
