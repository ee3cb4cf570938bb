namespace Farm.Engine.Animation;

/// <summary>
/// What a clip's curve drives. Position and rotation are offsets from the pose the object had when the animator
/// bound it, scale multiplies that pose's scale (so a mirrored picture stays mirrored), and colour and alpha are
/// absolute values 0..1 on the object's colour target.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    Rotation,
    Scale,
    ScaleX,
    ScaleY,
    Alpha,
    ColorR,
    ColorG,
    ColorB,
}
