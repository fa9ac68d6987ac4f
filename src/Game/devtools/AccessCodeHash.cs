using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Boltfall.Game.Devtools;

/// <summary>
/// The console access code as it is stored: its length, a random salt and a PBKDF2 hash, never the code itself.
/// Text form "pbkdf2-sha256$LENGTH$ITERATIONS$SALT$HASH" (salt and hash in base64).
/// </summary>
public static class AccessCodeHash
{
    private const string Scheme = "pbkdf2-sha256";
    private const int Iterations = 20000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Create(string code)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(code, salt, Iterations);
        return string.Join('$', Scheme, code.Length.ToString(CultureInfo.InvariantCulture),
            Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>The code length a stored hash stands for, or null when the text is not a stored hash.</summary>
    public static int? LengthOf(string stored) => TryParse(stored, out var length, out _, out _, out _) ? length : null;

    public static bool Matches(string stored, string entry)
    {
        if (!TryParse(stored, out var length, out var iterations, out var salt, out var hash) || entry.Length != length) return false;
        return CryptographicOperations.FixedTimeEquals(Derive(entry, salt, iterations), hash);
    }

    private static byte[] Derive(string code, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static bool TryParse(string stored, out int length, out int iterations, out byte[] salt, out byte[] hash)
    {
        length = iterations = 0;
        salt = hash = Array.Empty<byte>();
        var parts = stored.Split('$');
        if (parts.Length != 5 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out length) || length is < 1 or > 64) return false;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations is < 1 or > 10_000_000) return false;
        try
        {
            salt = Convert.FromBase64String(parts[3]);
            hash = Convert.FromBase64String(parts[4]);
        }
        catch (FormatException) { return false; }
        return salt.Length > 0 && hash.Length == HashBytes;
    }
}
