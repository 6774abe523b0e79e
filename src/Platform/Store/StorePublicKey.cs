using System.Security.Cryptography;

namespace Bandeiras.Platform.Store;

/// <summary>The check of the app's public key: Base64 text of a DER-encoded RSA public key (SubjectPublicKeyInfo).</summary>
public static class StorePublicKey
{
    /// <summary>The longest key text looked at; an RSA key of 8192 bits takes under 1500 characters.</summary>
    private const int MaxLength = 4096;

    /// <summary>Null when <paramref name="text"/> is such a key; else why not, in Portuguese.</summary>
    public static string? Problem(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "chave pública vazia";
        if (text.Length > MaxLength) return "chave pública longa demais";
        byte[] der;
        try
        {
            der = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return "a chave pública não é texto Base64";
        }
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(der, out int read);
            if (read != der.Length) return "a chave pública tem bytes a mais depois da chave";
            return rsa.KeySize < 1024 ? "a chave pública RSA é curta demais" : null;
        }
        catch (CryptographicException)
        {
            return "a chave pública não é uma chave RSA em DER";
        }
    }
}
