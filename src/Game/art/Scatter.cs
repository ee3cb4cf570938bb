namespace Farm.Game.Art;

/// <summary>
/// A small seeded number stream for textures drawn in code: the same seed gives the same blades of grass on every
/// machine and .NET version, so the atlas cache key stays put.
/// </summary>
internal struct Scatter
{
    private uint _state;

    public Scatter(uint seed) => _state = seed * 747796405u + 2891336453u;

    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
}
