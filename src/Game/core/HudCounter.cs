using Farm.Engine;
using Farm.Engine.UI;

namespace Farm.Game.Core;

/// <summary>
/// A HUD count that waits for its flying coins: what is paid with a coin on its way is held back until the coin
/// lands, then the number ticks up to it. A spend shows at once, and a coin for an amount already shown (a gift paid
/// when its dialog opened) holds nothing back.
/// </summary>
public sealed class HudCounter : Component, IUpdatable
{
    public const float TickSeconds = 0.35f;

    public Text text = null!;

    private int _value;
    private int _held;
    private double _shown;
    private double _tickFrom;
    private float _tickAge = TickSeconds;
    private long _written = long.MinValue;
    private bool _set;

    /// <summary>The number on the screen now.</summary>
    public int Shown => (int)Math.Round(_shown);

    /// <summary>What coins still on their way hold back.</summary>
    public int Held => _held;

    public bool Ticking => _tickAge < TickSeconds;

    /// <summary>The counter on the HUD text of that name, if the HUD has one.</summary>
    public static HudCounter? Of(string textName) => GameObject.FindActive(textName)?.GetComponent<HudCounter>();

    /// <summary>Shows a count: through its counter when the text has one, else straight on the text.</summary>
    public static void Show(Text text, int value)
    {
        var counter = text.GetComponent<HudCounter>();
        if (counter != null) counter.Set(value);
        else text.Value = PlayerNumbers.Grouped(value);
    }

    public void Set(int value)
    {
        var change = (long)value - _value;
        _value = value;
        if (!_set || change < 0 || (_held == 0 && !Ticking))
        {
            // A spend comes off what is shown; with nothing on its way the count is simply the value.
            _shown = !_set || _held == 0 ? value : Math.Min(value, _shown + change);
            _set = true;
            Write();
        }
    }

    public void Hold(int amount) => _held += Math.Max(0, amount);

    /// <summary>A coin landed: its amount is no longer held back, and the number ticks up to it.</summary>
    public void Land(int amount)
    {
        _held = Math.Max(0, _held - Math.Max(0, amount));
        _tickFrom = _shown;
        _tickAge = 0f;
    }

    public void Update()
    {
        var target = (double)_value - _held;
        // A hold never takes back what is already on the screen.
        if (target < _shown)
        {
            _held = (int)Math.Max(0, _value - Math.Round(_shown));
            if (_shown > _value) _shown = _value;
            target = _value - _held;
        }
        if (Ticking)
        {
            _tickAge += Rt.Time.DeltaTime;
            var t = Math.Clamp(_tickAge / TickSeconds, 0f, 1f);
            _shown = _tickFrom + (target - _tickFrom) * t;
        }
        else if (target > _shown) _shown = target;
        Write();
    }

    private void Write()
    {
        var number = (long)Math.Round(_shown);
        if (number == _written) return;
        _written = number;
        // The player reads it: grouped in threes the way the game's language writes numbers.
        text.Value = PlayerNumbers.Grouped(number);
    }
}
