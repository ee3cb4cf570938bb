namespace Farm.Game.Core;

/// <summary>The crop table; a crop's index is part of the saved keys, so the order is part of the save format.</summary>
public sealed class DataNongSan
{
    public DataNongSan(NongSan[] data) => this.data = data;

    public NongSan[] data { get; }
}
