namespace Farm.Game.Core;

/// <summary>An animal kind with its pen: names, production time, unlock levels, prices, and the crop it eats.</summary>
public sealed record VatNuoi(
    string tenvn, string namevn, string sanpham, string product, int time, int capmo, int capmo2, int giamuavn,
    int giamuachuong, int giaban, int exp, int sanluong, string picture, string productPicture, string tenchuong,
    string namechuong, int food)
{
    public string iconvatnuoishop => picture;
    public string iconsanpham => productPicture;
}
