using System.Security.Cryptography;
using Farm.Engine.Hosting;

namespace Farm.Engine.Tests.Core;

public class ContentHashTests
{
    [Theory]
    // Empty, short, and lengths either side of where the padding needs a second block or a block ends.
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(100_003)]
    public void Gives_the_same_digest_as_the_platforms_sha256(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(SHA256.HashData(data), ContentHash.Sha256(data));
    }

    [Fact]
    public void Matches_the_published_digest_of_abc()
        => Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad",
            Convert.ToHexStringLower(ContentHash.Sha256("abc"u8)));
}
