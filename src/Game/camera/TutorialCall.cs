using Farm.Engine;

namespace Farm.Game.Camera;

/// <summary>What a script line's own call into the farm gets: the runtime and the object the event came from.</summary>
public readonly record struct TutorialCall(Runtime Runtime, GameObject? Subject);
