/*
 * Keeps the decoration array it is given, by reference and without checking it.
 */
namespace Farm.Game.Core;

/// <summary>The decoration table.</summary>
public sealed class DataTrangTri
{
    public DataTrangTri(Trangtri[] data) => this.data = data;

    public Trangtri[] data { get; }
}
