using Farm.Engine;

namespace Farm.Game.Camera;

/// <summary>
/// One line of the tour's script: what happens when an event comes at a step. What it does runs in a fixed order:
/// its own call into the farm, the new step, the hands hidden, the hands shown (each on its place), the message.
/// </summary>
public sealed class TutorialEntry
{
    private TutorialHand[] _hides = Array.Empty<TutorialHand>();
    private TutorialHand[] _shows = Array.Empty<TutorialHand>();
    private Func<GameObject?, Transform?>?[] _places = Array.Empty<Func<GameObject?, Transform?>?>();

    private TutorialEntry(TutorialEvent when) => When = when;

    public TutorialEvent When { get; }
    public int From { get; private set; } = 1;
    public int To { get; private set; } = int.MaxValue;

    /// <summary>The step this moves to; null when it stays (or moves by <see cref="Advances"/>).</summary>
    public TutorialStep? Next { get; private set; }

    /// <summary>Moves one step on from where the tour stands.</summary>
    public bool Advances { get; private set; }

    /// <summary>Ends the tour: the step is forgotten and every hand goes.</summary>
    public bool Ends { get; private set; }

    public Action<TutorialCall>? Effect { get; private set; }
    public IReadOnlyList<TutorialHand> Hides => _hides;
    public IReadOnlyList<TutorialHand> Shows => _shows;
    public TutorialMessagePlace Place { get; private set; }
    public string? Vietnamese { get; private set; }
    public string? English { get; private set; }

    public static TutorialEntry On(TutorialEvent when) => new(when);

    public bool Matches(TutorialEvent e, int step) => e == When && step >= From && step <= To;

    /// <summary>What the event's subject must be for this line to hold; null: anything.</summary>
    public Func<GameObject?, bool>? Condition { get; private set; }

    public bool Matches(TutorialEvent e, int step, GameObject? subject) => Matches(e, step) && (Condition == null || Condition(subject));

    /// <summary>Holds only when <paramref name="condition"/> holds for the event's subject.</summary>
    public TutorialEntry If(Func<GameObject?, bool> condition)
    {
        Condition = condition;
        return this;
    }

    /// <summary>Where a hand this shows stands, from the event's subject; null leaves it where it is.</summary>
    public Func<GameObject?, Transform?>? PlaceOf(int shown) => _places[shown];

    public TutorialEntry At(TutorialStep step) => At(step, step);

    public TutorialEntry At(TutorialStep from, TutorialStep to)
    {
        From = (int)from;
        To = (int)to;
        return this;
    }

    public TutorialEntry GoTo(TutorialStep step)
    {
        Next = step;
        return this;
    }

    public TutorialEntry Advance()
    {
        Advances = true;
        return this;
    }

    public TutorialEntry End()
    {
        Ends = true;
        return this;
    }

    public TutorialEntry Do(Action<TutorialCall> effect)
    {
        Effect = effect;
        return this;
    }

    public TutorialEntry Hide(params TutorialHand[] hands)
    {
        _hides = hands;
        return this;
    }

    /// <summary>Shows a hand; <paramref name="on"/> names what it stands on, found from the event's subject.</summary>
    public TutorialEntry Show(TutorialHand hand, Func<GameObject?, Transform?>? on = null)
    {
        Array.Resize(ref _shows, _shows.Length + 1);
        Array.Resize(ref _places, _places.Length + 1);
        _shows[^1] = hand;
        _places[^1] = on;
        return this;
    }

    public TutorialEntry Say(TutorialMessagePlace place, string vietnamese, string english)
    {
        Place = place;
        Vietnamese = vietnamese;
        English = english;
        return this;
    }
}
