using Farm.Engine;
using Farm.Engine.UI;

namespace Farm.Game.Core;

/// <summary>A fixed scene text in both languages; its own text widget shows the one the device speaks.</summary>
public sealed class translateText : Component
{
    public string vni = "";
    public string eng = "";

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = Lang.T(vni, eng);
    }
}
