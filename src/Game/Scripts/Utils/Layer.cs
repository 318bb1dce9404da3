using Platform;

namespace Velkor;

/// <summary>A physics layer number, as scene data stores it.</summary>
public struct Layer
{
    [Saved] int value;

    public Layer(int value) => this.value = value;

    public static implicit operator int(Layer layer) => layer.value;
}
