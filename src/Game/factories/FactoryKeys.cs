using Farm.Engine;

namespace Farm.Game.Factories;

/// <summary>
/// The saved keys of one factory, built once from its name, so the every-second save and the queue's changes build
/// no strings. Queue positions and output slots are numbered from 1, as they are saved.
/// </summary>
internal sealed class FactoryKeys
{
    public const int Slots = 5;

    public FactoryKeys(string name)
    {
        Boxes = "osanxuat" + name;
        Length = "dangsanxuat" + name;
        Time = "time" + name;
        Stamp = "timethoat" + name;
        Mirror = "quay" + name;
        for (var k = 1; k <= Slots; k++)
        {
            Queue[k] = "idsanxuat" + MachineText.Of(k) + name;
            Done[k] = "idhoanthanh" + MachineText.Of(k) + name;
        }
    }

    public string Boxes { get; }
    public string Length { get; }
    public string Time { get; }
    public string Stamp { get; }
    public string Mirror { get; }

    /// <summary>The good at queue position k (1 to 5); index 0 is unused.</summary>
    public string[] Queue { get; } = new string[Slots + 1];

    /// <summary>The finished good waiting in output slot k (1 to 5); index 0 is unused.</summary>
    public string[] Done { get; } = new string[Slots + 1];
}
