/*
 * Turns a seed into a list of hostile posts to the game's endpoints. Make draws an endpoint and a
 * kind for each post, then takes bytes from RawBody or builds a form with ClientForms, which Break
 * may damage using RandomText or Garbage. A last pass takes the protected game's values out again,
 * so it has to stay after Break. One Random runs through all the helpers, so a draw added or moved
 * changes the posts after it.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Brunmarch.Server.Tests;

/// <summary>
/// Random and malformed posts made from a fixed seed: valid forms with one field broken, removed or doubled, raw bodies
/// of percent garbage, wrong content types, and some valid uploads of new players. None touches the protected game id.
/// </summary>
internal static class HostileForms
{
    private static readonly string[] Files = ["SetBackUp.php", "GetBackUp.php", "RecordPut.php", "GetRanking.php"];

    /// <summary>
    /// Values Break puts in a field whole. A well-formed game id and a password are among them, so
    /// even a form built for another player can come to hold protected values.
    /// </summary>
    private static readonly string[] Garbage =
    [
        "", " ", "#", "$", "@", ";", "#$@;", "\u0000", "\r\n", "%", "%zz", "+", "=", "&", "1.5", "-", "0x10", "１２",
        "99999999999999999999", "-99999999999999999999", "True ", "null", "[", "{\"a\":", "\uFFFD", "\uD800", "😀😀😀",
        "ABCDEFGH", "abcdefgh1234567", "1..0", ".1", "1.", "ABCD1234EFGH567", "Secret42",
    ];

    /// <summary>
    /// Each call of Body builds new content over data drawn beforehand, so sending a request again,
    /// or in another order, draws nothing from the Random.
    /// </summary>
    internal sealed record Request(string File, Func<HttpContent> Body);

    public static IReadOnlyList<Request> Make(int seed, int count, string protectedPno, string protectedId, string protectedPassword)
    {
        var random = new Random(seed);
        var list = new List<Request>(count);
        for (var i = 0; i < count; i++)
        {
            var file = Files[random.Next(Files.Length)];
            // Of the ten kinds, 0 is a raw body sent as a form, 1 a raw body under another type, 2
            // and 3 a form left whole, and 4 to 9 a form put through Break.
            var kind = random.Next(10);
            if (kind == 0)
            {
                var raw = RawBody(random);
                list.Add(new Request(file, () => Content(raw, "application/x-www-form-urlencoded")));
                continue;
            }
            if (kind == 1)
            {
                var type = random.Next(3) switch { 0 => "application/json", 1 => "text/plain", _ => "multipart/form-data; boundary=x" };
                var raw = RawBody(random);
                list.Add(new Request(file, () => Content(raw, type)));
                continue;
            }
            // Padding to fourteen digits keeps the length at fifteen: 12345678901234 gives
            // H12345678901234, whose first eight characters, H1234567, serve as the id.
            var pno = "H" + random.NextInt64(0, 99_999_999_999_999).ToString("D14", CultureInfo.InvariantCulture);
            var form = file switch
            {
                "SetBackUp.php" => ClientForms.Backup(pno, "Pw" + random.Next(100000), "1." + random.Next(5), ClientForms.SampleParts(random.Next())),
                "GetBackUp.php" => ClientForms.Restore(random.Next(4) == 0 ? protectedId : pno[..8], "Pw" + random.Next(100000), "1.0"),
                "RecordPut.php" => ClientForms.Record(pno, "H" + random.Next(1000), random.Next(1, 1998), random.Next(1_000_000), random.Next(1_000_000)),
                _ => ClientForms.Ranking(random.Next(4) == 0 ? protectedPno : pno),
            };
            if (kind > 3)
            {
                Break(form, random);
            }
            // Only the protected id may be guessed at; nothing may post as the protected game or with its password.
            form = form.Select(p => p.Key == "PNO" && file != "GetRanking.php" && p.Value == protectedPno ? new(p.Key, pno) : p)
                .Select(p => p.Value.Contains(protectedPassword, StringComparison.Ordinal) ? new(p.Key, "x") : p)
                .ToList();
            // A restore may name the protected id, but a backup under it could touch what is kept
            // there, so it gets this post's own id instead.
            if (file == "SetBackUp.php" && form.Any(p => p.Key == "ID" && p.Value == protectedId))
            {
                form = ClientForms.With(form, "ID", pno[..8]);
            }
            var fixedForm = form;
            list.Add(new Request(file, () => new FormUrlEncodedContent(fixedForm)));
        }
        return list;
    }

    private static void Break(List<KeyValuePair<string, string>> form, Random random)
    {
        // The form must have a field, or the indexing throws. It is changed in place, and a
        // doubled field goes to the end with its value unchanged.
        var index = random.Next(form.Count);
        var key = form[index].Key;
        switch (random.Next(5))
        {
            case 0:
                form.RemoveAt(index);
                break;
            case 1:
                form.Add(new(key, form[index].Value));
                break;
            case 2:
                form[index] = new(key, RandomText(random, random.Next(1, 5000)));
                break;
            case 3:
                form[index] = new(random.Next(2) == 0 ? key.ToLowerInvariant() : key + "X", form[index].Value);
                break;
            default:
                form[index] = new(key, Garbage[random.Next(Garbage.Length)]);
                break;
        }
    }

    private static string RandomText(Random random, int length)
    {
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // The upper bound 0xD800 is exclusive, so no surrogate is drawn and each char stands
            // alone.
            text.Append(random.Next(4) switch
            {
                0 => (char)random.Next(0, 0x80),
                1 => (char)random.Next(0x80, 0xD800),
                2 => "#$@;,\r\n"[random.Next(7)],
                _ => (char)random.Next('0', 'Z' + 1),
            });
        }
        return text.ToString();
    }

    private static byte[] RawBody(Random random)
    {
        var body = new byte[random.Next(0, 3000)];
        random.NextBytes(body);
        if (random.Next(2) == 0)
        {
            // All these characters are below 0x100, so the cast to a byte loses nothing; the last
            // becomes 0xFF, which valid UTF-8 never contains.
            const string alphabet = "%=&+ABCxyz019#;\u00ff";
            for (var i = 0; i < body.Length; i++)
            {
                body[i] = (byte)alphabet[random.Next(alphabet.Length)];
            }
        }
        return body;
    }

    private static ByteArrayContent Content(byte[] body, string type)
    {
        var content = new ByteArrayContent(body);
        // Parse accepts the boundary parameter of the multipart type, which the constructor taking
        // a bare media type would reject.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return content;
    }
}
