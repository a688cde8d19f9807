using Drovik;
using Drovik.Platform;

/// <summary>
/// On a car template in a driving scene: puts the look the player confirmed in the garage (paint,
/// livery, glass, wheels, neon colour, plate style and text, decal) on the car's materials, so the
/// car wears it even when the garage has not been opened since the game started. A car whose look
/// was never confirmed keeps its template's.
/// </summary>
public class LoadPaint : Behaviour
{
    public int CarNumber;
    public CarPaintSet? Paint;

    protected override void Start()
    {
        base.Start();
        Paint ??= GetComponent<CarPaintSet>();
        var store = Engine!.Storage;
        if (Paint == null || !store.HasKey(SaveKeys.BodyRed(CarNumber))) return;
        var values = CarPaintValues.Read(store, Log, CarNumber, new Random(0), Paint.Liveries.Length, Paint.Plates.Length, Paint.Decals.Length, nameof(LoadPaint));
        Paint.Apply(values);
        Paint.ShowPainted(values, line => Log.Error("[LoadPaint] " + line));
        Paint.PrintPlate(values, Paint.PlateText, Paint.PlateTextFront);
        Paint.DecalSkin?.SetActive(values.Decal > 0);
    }
}
