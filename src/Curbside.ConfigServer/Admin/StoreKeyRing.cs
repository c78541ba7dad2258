using System.Security.Cryptography;
using System.Xml.Linq;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.AspNetCore.DataProtection.XmlEncryption;
using Microsoft.Extensions.DependencyInjection;

namespace Curbside.ConfigServer.Admin;

/// <summary>
/// The keys that protect the sign-in cookie and the forms' anti-forgery tokens, kept in the database
/// so that every replica reads a cookie or a form that another one issued.
/// </summary>
internal sealed class StoreKeyRing(IConfigStore store) : IXmlRepository
{
    public IReadOnlyCollection<XElement> GetAllElements() => [.. store.GetKeyRingElements().Select(XElement.Parse)];

    public void StoreElement(XElement element, string friendlyName) =>
        store.AddKeyRingElement(friendlyName, element.ToString(SaveOptions.DisableFormatting));
}

/// <summary>Encrypts each key of the ring (AES-GCM, a key made from the admin key) before it reaches the database.</summary>
internal sealed class AdminKeyXmlEncryptor(AdminKeyCheck adminKey) : IXmlEncryptor
{
    public const string ElementName = "adminKeyEncrypted";

    public EncryptedXmlInfo Encrypt(XElement plaintextElement)
    {
        var plain = System.Text.Encoding.UTF8.GetBytes(plaintextElement.ToString(SaveOptions.DisableFormatting));
        var nonce = RandomNumberGenerator.GetBytes(AesGcm.NonceByteSizes.MaxSize);
        var cipher = new byte[plain.Length];
        var tag = new byte[AesGcm.TagByteSizes.MaxSize];
        using (var aes = new AesGcm(adminKey.KeyRingKey, tag.Length))
        {
            aes.Encrypt(nonce, plain, cipher, tag);
        }

        var element = new XElement(ElementName,
            new XAttribute("nonce", Convert.ToBase64String(nonce)),
            new XAttribute("tag", Convert.ToBase64String(tag)),
            Convert.ToBase64String(cipher));
        return new EncryptedXmlInfo(element, typeof(AdminKeyXmlDecryptor));
    }
}

/// <summary>The other half of <see cref="AdminKeyXmlEncryptor"/>; a key encrypted under another admin key does not open.</summary>
internal sealed class AdminKeyXmlDecryptor(IServiceProvider services) : IXmlDecryptor
{
    public XElement Decrypt(XElement encryptedElement)
    {
        var adminKey = services.GetRequiredService<AdminKeyCheck>();
        var nonce = Convert.FromBase64String((string?)encryptedElement.Attribute("nonce") ?? "");
        var tag = Convert.FromBase64String((string?)encryptedElement.Attribute("tag") ?? "");
        var cipher = Convert.FromBase64String(encryptedElement.Value);
        var plain = new byte[cipher.Length];
        using (var aes = new AesGcm(adminKey.KeyRingKey, tag.Length))
        {
            aes.Decrypt(nonce, cipher, tag, plain);
        }

        return XElement.Parse(System.Text.Encoding.UTF8.GetString(plain));
    }
}
