namespace Farm.Game.Core;

/// <summary>The factory table; kind k makes goods 6k to 6k + 5.</summary>
public sealed class DataCongTrinh
{
    public DataCongTrinh(CongTrinh[] data) => this.data = data;

    public CongTrinh[] data { get; }
}
