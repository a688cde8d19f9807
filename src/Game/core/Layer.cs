/*
 * Wraps an int and converts implicitly both ways, with no range check; default is 0.
 */
namespace Drovik;

/// <summary>An authored layer index.</summary>
public struct Layer
{
    public int value;

    public Layer(int value) => this.value = value;

    public static implicit operator int(Layer layer) => layer.value;

    public static implicit operator Layer(int value) => new(value);
}
