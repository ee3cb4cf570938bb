namespace Farm.Game.Factories;

/// <summary>Something a dragged product can be dropped into: it is told once each time the product enters it.</summary>
public interface IItemKeo
{
    void itemKeo(int id);
}
