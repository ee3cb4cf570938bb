namespace Farm.Game.Animals;

/// <summary>Something a dragged food can feed.</summary>
public interface IThucAn
{
    void ChoAn(int idta);
}
