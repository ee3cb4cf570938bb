namespace Farm.Game.Core;

/// <summary>The animal and pen table; the product of kind k is good 42 + k.</summary>
public sealed class DataVatNuoi
{
    public DataVatNuoi(VatNuoi[] data) => this.data = data;

    public VatNuoi[] data { get; }
}
