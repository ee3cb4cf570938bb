namespace Farm.Game.Framework;

/// <summary>Which of the dispatcher's three groups a listener joins; a post runs early, then normal, then late.</summary>
public enum DispatcherType
{
    Early = 0,
    Normal = 1,
    Late = 2,
}
