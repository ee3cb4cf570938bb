using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>Builds the bank once for every test here: it is the same each time.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Build();
}
