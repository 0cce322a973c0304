using System.Globalization;
using System.IO.Compression;
using System.Text;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>Small conversions: free ids, h:m:s texts, compressed texts, the device id.</summary>
public static class Utility
{
    /// <summary>
    /// The most a compressed text may unpack to, in characters. The largest real one, a bag of 3,000 pieces, is about
    /// 620,000; a little compressed data can claim gigabytes, which must not reach the memory of the game.
    /// </summary>
    public const int MaxDecompressedLength = 16 * 1024 * 1024;

    /// <summary>The smallest integer of 1 or more that the list does not hold.</summary>
    public static int GetNewId(IEnumerable<int> idList)
    {
        var used = idList.ToHashSet();
        var id = 1;
        while (used.Contains(id))
        {
            id++;
        }

        return id;
    }

    /// <summary>Hours (not wrapped at 24), minutes and seconds as "00:00:00".</summary>
    public static string GetTime(long sec) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", sec / 3600, sec / 60 % 60, sec % 60);

    /// <summary>Raw DEFLATE of the UTF-8 bytes as Base64, a line feed after every 76 characters.</summary>
    public static string Compression(string s)
    {
        if (s.Length == 0)
        {
            return s;
        }

        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            deflate.Write(bytes, 0, bytes.Length);
        }

        return Convert.ToBase64String(output.ToArray(), Base64FormattingOptions.InsertLineBreaks).Replace("\r\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// The reverse of <see cref="Compression"/>; white space in the Base64 text is ignored. A text that unpacks past
    /// <see cref="MaxDecompressedLength"/> characters is damaged data, found before more of it is unpacked.
    /// </summary>
    public static string Decompression(string s)
    {
        if (s.Length == 0)
        {
            return s;
        }

        using var input = new MemoryStream(Convert.FromBase64String(s));
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(deflate, new UTF8Encoding(false));
        var text = new StringBuilder();
        var buffer = new char[81920];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + read > MaxDecompressedLength)
            {
                throw new InvalidDataException(
                    string.Create(CultureInfo.InvariantCulture, $"The compressed text unpacks to more than {MaxDecompressedLength:#,0} characters."));
            }

            text.Append(buffer, 0, read);
        }

        return text.ToString();
    }

    /// <summary>The engine's per-install random id; never a hardware identifier.</summary>
    public static string GetDevId() =>
        EngineServices.Require().Device.DeviceId;

    public static string RateToString(int rate) => rate <= 0 ? string.Empty : string.Concat(Enumerable.Repeat("★", rate));
}
