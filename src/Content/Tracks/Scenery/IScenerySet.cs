namespace Drovik.Content.Tracks;

/// <summary>One kind of trackside dressing a track can name in its scenery (hills, tyre walls, signs, …).</summary>
public interface IScenerySet
{
    /// <summary>The name a track definition asks for it by.</summary>
    string Name { get; }

    /// <summary>Sets that shape the ground are placed before all others, so everything else stands on it.</summary>
    bool ShapesGround => false;

    /// <summary>Puts the set's objects into the scene under <see cref="SceneryPlacement.Parent"/>.</summary>
    void Place(SceneryPlacement at);
}
