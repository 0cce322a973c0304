using System.Security.Cryptography;
using System.Text;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Foundation;

/// <summary>The deterministic text cipher of the save store and of the web fields: AES-256-CBC, PKCS7, Base64.</summary>
public sealed class Crypt
{
    /// <summary>The environment variable that overrides the built-in password of a deployment.</summary>
    public const string PasswordVariable = "BRUNMARCH_SAVE_PASSWORD";

    private const string DefaultPassword = "PHUW27KE";
    private const int KeySize = 256;
    private const int BlockSize = 128;

    private readonly Aes aes;
    private readonly Lock gate = new();

    // Building a transform costs far more than using one, and a transform starts over from the vector after each final
    // block, so one encryptor serves every call.
    private ICryptoTransform? encryptor;

    // The same text is often saved again unchanged (the character after every blow), and the cipher gives the same text
    // for it each time, so the last few are kept: enough for the keys one frame saves in turn.
    private readonly (string Plain, string Cipher)[] recent = new (string, string)[8];
    private int nextRecent;

    /// <summary>Builds a cipher over the given password; the game uses <see cref="Ins"/>.</summary>
    public Crypt(string password)
    {
        aes = Aes.Create();
        aes.KeySize = KeySize;
        aes.BlockSize = BlockSize;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;

        var pw = Encoding.UTF8.GetBytes(password);
        // Key and vector are consecutive parts of one derived stream.
        var stream = Rfc2898DeriveBytes.Pbkdf2(pw, pw, 1, HashAlgorithmName.SHA1, (KeySize / 8) + (BlockSize / 8));
        aes.Key = stream[..(KeySize / 8)];
        aes.IV = stream[(KeySize / 8)..];
    }

    public static Crypt Ins => PerHost<Crypt>.Get(() => new Crypt(PASSWORD));

    /// <summary>The cipher password: a setting of the deployment, the built-in value when it is not set.</summary>
    public static string PASSWORD
    {
        get
        {
            var configured = EngineServices.Current?.Device.Setting(PasswordVariable);
            return string.IsNullOrEmpty(configured) ? DefaultPassword : configured;
        }
    }

    public string En(string str)
    {
        lock (gate)
        {
            foreach (var (plainText, cipherText) in recent)
            {
                if (plainText != null && string.Equals(plainText, str, StringComparison.Ordinal))
                {
                    return cipherText;
                }
            }

            var plain = Encoding.UTF8.GetBytes(str);
            encryptor ??= aes.CreateEncryptor();
            byte[] cipher;
            try
            {
                cipher = encryptor.TransformFinalBlock(plain, 0, plain.Length);
            }
            catch
            {
                encryptor.Dispose();
                encryptor = null;
                throw;
            }

            var text = Convert.ToBase64String(cipher);
            recent[nextRecent] = (str, text);
            nextRecent = (nextRecent + 1) % recent.Length;
            return text;
        }
    }

    /// <summary>The reverse of <see cref="En"/>; throws FormatException or CryptographicException on a text it did not make.</summary>
    public string De(string str)
    {
        using var decryptor = aes.CreateDecryptor();
        var cipher = Convert.FromBase64String(str);
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
    }
}
