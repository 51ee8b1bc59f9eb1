/*
 * Holds Base64Codec to the runtime's own encoding in both directions, and to refusing any text the
 * encoder would not have produced.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

public sealed class Base64CodecTests
{
    [Fact]
    public void Encoding_agrees_with_the_runtime_for_every_length_up_to_64()
    {
        GameRandom.Seed(64);
        for (var length = 0; length <= 64; length++)
        {
            var bytes = new byte[length];
            for (var i = 0; i < length; i++)
            {
                bytes[i] = (byte)GameRandom.Range(0, 256);
            }

            var text = Base64Codec.Encode(bytes);

            Assert.Equal(Convert.ToBase64String(bytes), text);
            Assert.Equal(bytes, Base64Codec.Decode(text));
        }
    }

    /// <summary>
    /// Besides bad lengths, padding and characters, the last two cases have leftover bits that are
    /// not zero: in "AB==" the B is 000001, of which only the top two bits belong to the byte.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("AAAAA")]
    [InlineData("====")]
    [InlineData("A===")]
    [InlineData("AA=A")]
    [InlineData("AA==AAAA")]
    [InlineData("AAA*")]
    [InlineData("AAA\u00C1")]
    [InlineData("AA A")]
    [InlineData("AAAA\n")]
    [InlineData("AB==")]
    [InlineData("AAB=")]
    public void Only_canonical_base64_is_accepted(string text)
    {
        Assert.Throws<FormatException>(() => Base64Codec.Decode(text));
    }
}
