/*
 * Pins the cipher used for saved texts to known answers, so that existing saves stay readable
 * after a change. Crypt derives its output from the password and the text alone: the same pair
 * gives the same cipher in any instance and order, and De reverses En.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Tests.Foundation;

public class CryptTests
{
    // Computed outside the game with Python's hashlib.pbkdf2_hmac and the cryptography package.
    [Theory]
    [InlineData("", "EXlJy31YzaS3Dz9acfXG4g==")]
    [InlineData("SAVE_MATERIAL", "b5jn/4HhV4Q9fv3h8T63jQ==")]
    [InlineData("True", "Ad1b15DzRR0Ug5BZltYsUQ==")]
    [InlineData("こんにちは、王様", "hJpKdTNctWIeFPsRm1HgTV5Mw2UBxEDgPpdyOfBc4+s=")]
    [InlineData("0123456789ABCDEF", "4WdqY1ZKDvPYGCX870yfnP2smUqDjzqFsEdJD572xa8=")]
    public void EnMatchesKnownAnswersAndDeReverses(string plain, string cipher)
    {
        var crypt = new Crypt("PHUW27KE");

        Assert.Equal(cipher, crypt.En(plain));
        // The second call may be answered from memory and must not differ from the first.
        Assert.Equal(cipher, crypt.En(plain));
        Assert.Equal(plain, crypt.De(cipher));
    }

    // One cipher serves every call, so no call may carry state into the next.
    [Fact]
    public void OneCipherGivesTheKnownAnswersInAnyOrder()
    {
        var cases = new (string Plain, string Cipher)[]
        {
            ("0123456789ABCDEF", "4WdqY1ZKDvPYGCX870yfnP2smUqDjzqFsEdJD572xa8="),
            ("SAVE_MATERIAL", "b5jn/4HhV4Q9fv3h8T63jQ=="),
            ("こんにちは、王様", "hJpKdTNctWIeFPsRm1HgTV5Mw2UBxEDgPpdyOfBc4+s="),
            ("", "EXlJy31YzaS3Dz9acfXG4g=="),
            ("True", "Ad1b15DzRR0Ug5BZltYsUQ=="),
        };
        var crypt = new Crypt("PHUW27KE");

        // Forwards, backwards and forwards again, so each text follows different neighbours and
        // the ones at the turns come twice in a row.
        foreach (var (plain, cipher) in cases.Concat(cases.Reverse()).Concat(cases))
        {
            Assert.Equal(cipher, crypt.En(plain));
            Assert.Equal(plain, crypt.De(crypt.En(plain)));
        }
    }

    // Recent texts are answered from memory; one pushed out by many others is enciphered afresh, and alike.
    [Fact]
    public void TextsSavedAgainAfterManyOthersStillGiveTheirCipher()
    {
        var texts = Enumerable.Range(0, 12).Select(i => $"{{\"_hp\":{i},\"Name\":\"Alric\"}}").ToArray();
        var crypt = new Crypt("PHUW27KE");

        var first = texts.Select(crypt.En).ToArray();
        // The reversed pass begins with the newest texts and ends with the oldest, covering both
        // remembered and forgotten ones.
        var again = texts.Reverse().Concat(texts).Select(crypt.En).ToArray();

        // A new Crypt for each text has nothing remembered, which makes it the reference.
        Assert.Equal(texts.Select(t => new Crypt("PHUW27KE").En(t)), first);
        Assert.Equal(first.Reverse().Concat(first), again);
        Assert.Equal(texts, first.Select(crypt.De));
    }

    [Fact]
    public void AnotherPasswordGivesAnotherCipherAndCannotReadIt()
    {
        var other = new Crypt("OTHERPW1");

        Assert.Equal("IlkIc3nYj8h2htRM3Xks/Q==", other.En("SAVE_MATERIAL"));
        Assert.ThrowsAny<Exception>(() => new Crypt("PHUW27KE").De(other.En("a longer text that fills two blocks")));
    }

    /// <summary>
    /// The first text is not valid Base64; the second is, but decodes to 3 bytes, less than one
    /// cipher block.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void DeRejectsTextsItDidNotMake(string text)
    {
        Assert.ThrowsAny<Exception>(() => new Crypt("PHUW27KE").De(text));
    }
}
