using System.Security.Cryptography;
using System.Text;

namespace Kestrow.Core;

/// <summary>
/// The string cipher of save files and encrypted preferences: AES-128 in ECB mode with PKCS#7 padding, Base64 text
/// outside. The key is the first 16 UTF-8 bytes of the build's cipher key (<see cref="GameSettings.CipherKey"/>).
/// ECB without an initialisation vector makes the output deterministic, which the preferences rely on: the same
/// name always gives the same stored key. It keeps data from a casual look, not from a determined reader.
/// </summary>
public sealed class SecureITso
{
    private static SecureITso? theInstance;
    private readonly string? _key;

    private SecureITso(string? key = null) => _key = key;

    public static SecureITso getInstance() => theInstance ??= new SecureITso();

    /// <summary>A cipher with a key of its own instead of the build's (to read files another build's key wrote).</summary>
    public static SecureITso ForKey(string key) => new(key);

    /// <summary>The private key text in force (read from the settings, so a host that loads them first wins).</summary>
    public string PrivateKey => _key ?? GameSettings.Current.CipherKey;

    /// <summary>Base64(AES-128-ECB-PKCS7(UTF-8 bytes of the text)).</summary>
    public string EncryptString(string toEncrypt)
    {
        byte[] plain = Encoding.UTF8.GetBytes(toEncrypt ?? "");
        using Aes aes = CreateRijndaelManaged();
        byte[] cipher = aes.EncryptEcb(plain, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// The reverse of <see cref="EncryptString"/>. Throws <see cref="FormatException"/> for text that is not
    /// Base64 and <see cref="CryptographicException"/> for data that does not decrypt under the key; callers that
    /// read data from outside use <see cref="TryDecryptString"/>.
    /// </summary>
    public string DecryptString(string toDecrypt)
    {
        byte[] cipher = Convert.FromBase64String(toDecrypt ?? "");
        using Aes aes = CreateRijndaelManaged();
        byte[] plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>Decrypts without throwing: false for text that is not Base64 or does not decrypt.</summary>
    public bool TryDecryptString(string toDecrypt, out string plain)
    {
        try
        {
            plain = DecryptString(toDecrypt);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            plain = "";
            return false;
        }
    }

    /// <summary>A new cipher set up with the key, ECB and PKCS#7; made for every single operation.</summary>
    public Aes CreateRijndaelManaged()
    {
        Aes aes = Aes.Create();
        aes.KeySize = 128;
        aes.Key = KeyBytes(PrivateKey);
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    private static byte[] KeyBytes(string keyText)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(keyText ?? "");
        if (bytes.Length < 16)
        {
            // Only a settings object built in code can get here (a loaded file is checked); never run keyless.
            JQVLogger.Error("SecureITso: the cipher key is shorter than 16 bytes, using the built-in key");
            bytes = Encoding.UTF8.GetBytes(GameSettings.DefaultCipherKey);
        }
        return bytes.AsSpan(0, 16).ToArray();
    }
}
