using System.Text;

namespace com.tarvix.zembra;

public static partial class ZBCoreUtils
{
    /// <summary>Base64 helpers that never throw: a text that cannot be converted comes back unchanged.</summary>
    public static class Encrypter
    {
        public static string Base64Encode(string source) => Base64Encode(Encoding.UTF8, source);

        public static string Base64Encode(Encoding encoding, string source)
        {
            try
            {
                return Convert.ToBase64String(Strict(encoding).GetBytes(source));
            }
            catch (ArgumentException)
            {
                return source;
            }
        }

        public static string Base64Decode(string result) => Base64Decode(Encoding.UTF8, result);

        public static string Base64Decode(Encoding encoding, string result)
        {
            try
            {
                return Strict(encoding).GetString(Convert.FromBase64String(result));
            }
            catch (FormatException)
            {
                return result;
            }
            catch (ArgumentException)
            {
                return result;
            }
        }

        // The stock encodings replace what they cannot convert; a replaced character must count as a failure here.
        private static Encoding Strict(Encoding encoding)
        {
            var strict = (Encoding)encoding.Clone();
            strict.EncoderFallback = EncoderFallback.ExceptionFallback;
            strict.DecoderFallback = DecoderFallback.ExceptionFallback;
            return strict;
        }
    }
}
