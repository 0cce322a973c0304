/*
 * Hash and Verify both go through Derive, so a password matches only when checked with the salt
 * and iteration count its hash was made with.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brunmarch.Server.Hashes;

/// <summary>Salted PBKDF2-SHA256 password hashes; the clear password is never kept.</summary>
internal sealed class PasswordHasher
{
    private const int SaltBytes = 16;
    /// <summary>
    /// Changing this makes Verify return false for every hash stored at the old length.
    /// </summary>
    private const int HashBytes = 32;

    private readonly int iterations;
    private readonly byte[] decoySalt = RandomNumberGenerator.GetBytes(SaltBytes);
    /// <summary>
    /// As long as a derived hash, so the decoy comparison reads all the bytes as a real one does.
    /// </summary>
    private readonly byte[] decoyHash = RandomNumberGenerator.GetBytes(HashBytes);

    public PasswordHasher(int iterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        this.iterations = iterations;
    }

    public int Iterations => iterations;

    public (byte[] Hash, byte[] Salt) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, iterations), salt);
    }

    /// <summary>
    /// The count comes from the caller, not the instance, so hashes made with another count still
    /// verify.
    /// </summary>
    public static bool Verify(string password, byte[] salt, int iterations, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);

    /// <summary>Does the work of one verification, to time it.</summary>
    public void VerifyDecoy() => Verify("Decoy1", decoySalt, iterations, decoyHash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
