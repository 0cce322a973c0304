namespace Brunmarch.Game.Tests.Support;

/// <summary>A compressed text of a few kilobytes that unpacks to as many bytes as asked: "[" and then spaces.</summary>
internal static class DeflateBomb
{
    public static string Of(long size)
    {
        using var output = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var chunk = new byte[1 << 20];
            Array.Fill(chunk, (byte)' ');
            chunk[0] = (byte)'[';
            deflate.Write(chunk);
            chunk[0] = (byte)' ';
            for (var written = (long)chunk.Length; written < size; written += chunk.Length)
            {
                deflate.Write(chunk);
            }
        }

        return Convert.ToBase64String(output.ToArray(), Base64FormattingOptions.InsertLineBreaks).Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
