using Farm.Engine.Graphics;
using Farm.Game.Core;

namespace Farm.Game.Art;

/// <summary>The game's picture catalogue. One catalogue serves every launch of a process, so its sprites stay bound.</summary>
public static class GameArt
{
    private static readonly Lazy<PictureCatalog> s_catalog = new(Build);

    public static PictureCatalog Catalog => s_catalog.Value;

    /// <summary>A fresh catalogue with every picture of the game, checked.</summary>
    public static PictureCatalog Build()
    {
        var catalog = new PictureCatalog();
        InterfacePictures.AddTo(catalog);
        GroundPictures.AddTo(catalog);
        ObjectPictures.AddTo(catalog);
        LandPictures.AddTo(catalog);
        ContentPictures.AddTo(catalog, Catalogue.Default);
        AnimalPictures.AddTo(catalog, Catalogue.Default);
        CameraPictures.AddTo(catalog);
        HudPictures.AddTo(catalog);
        StoragePictures.AddTo(catalog);
        OrderPictures.AddTo(catalog);
        MapPictures.AddTo(catalog);
        DialogPictures.AddTo(catalog);
        ShopPictures.AddTo(catalog);
        FactoryPictures.AddTo(catalog);
        // Only the minigame draws these, and it opens seldom: they are loaded when it opens and let go when it closes.
        catalog.AddSet(TowerPictures.SetName, TowerPictures.AddTo);
        WildPictures.AddTo(catalog);
        catalog.Validate();
        return catalog;
    }
}
