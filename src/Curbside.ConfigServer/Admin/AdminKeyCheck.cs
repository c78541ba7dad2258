using System.Security.Cryptography;
using System.Text;

namespace Curbside.ConfigServer.Admin;

/// <summary>The admin key, held only as its hash, and compared in constant time whatever the length given.</summary>
internal sealed class AdminKeyCheck
{
    public const int MinLength = 16;

    private readonly byte[] keyHash;

    public AdminKeyCheck(string adminKey)
    {
        // Spaces around the key guard nothing: a key of spaces is as short as no key.
        if (adminKey.Trim().Length < MinLength)
        {
            throw new InvalidOperationException($"the admin key is shorter than {MinLength} characters: choose a longer one");
        }

        keyHash = SHA256.HashData(Encoding.UTF8.GetBytes(adminKey));
        KeyRingKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(adminKey), 32,
            salt: "curbside config server key ring"u8.ToArray(), info: "aes-gcm v1"u8.ToArray());
    }

    /// <summary>The key that encrypts the sign-in key ring in the database; a new admin key makes old sessions unreadable.</summary>
    public byte[] KeyRingKey { get; }

    /// <summary>Marks the sessions signed in with this admin key, so a new key ends the old sessions on every replica.</summary>
    public string SessionCheck => Convert.ToHexStringLower(SHA256.HashData(KeyRingKey).AsSpan(0, 16));

    public bool Matches(string given) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), keyHash);
}
