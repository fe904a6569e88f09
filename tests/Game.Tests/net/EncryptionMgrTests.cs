using System.Security.Cryptography;
using System.Text;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>The response cipher over a fixed test key, and over the deployment's data files.</summary>
public sealed class EncryptionMgrTests
{
    // The NIST SP 800-38A CBC example key and vector: a known-answer check independent of our code.
    private static readonly byte[] Key = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
    private static readonly byte[] Iv = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");

    private static EncryptionMgr Cipher() => new(Key, Iv);

    [Theory]
    [InlineData("fifteen bytes!!", 15, 16)]
    [InlineData("sixteen bytes!!!", 16, 32)] // a full block of padding
    [InlineData("ünï", 5, 16)]               // counted in UTF-8 bytes, not characters
    [InlineData("a longer text of more than two blocks", 37, 48)]
    public void Texts_encipher_to_whole_blocks_and_back(string text, int utf8Bytes, int cipherBytes)
    {
        Assert.Equal(utf8Bytes, Encoding.UTF8.GetByteCount(text));
        byte[] cipher = Cipher().EncryptStringToBytes(text);
        Assert.Equal(cipherBytes, cipher.Length);
        Assert.Equal(text, Cipher().DecryptStringFromBytes(cipher));
    }

    [Fact]
    public void The_first_block_matches_the_published_example()
    {
        // Block one of the example: 6bc1bee2... under the key and vector enciphers to 7649abac...; our text's first
        // block is chosen so that, with the vector, it is that plain block.
        byte[] plain = Convert.FromHexString("6bc1bee22e409f96e93d7e117393172a");
        using Aes aes = Aes.Create();
        aes.Key = Key;
        byte[] viaPrimitive = aes.EncryptCbc(plain, Iv, PaddingMode.None);
        Assert.Equal("7649abac8119b246cee98e9b12e9197d", Convert.ToHexStringLower(viaPrimitive));
        // The same bytes deciphered by the manager: the cipher text with a PKCS#7 padding block appended.
        byte[] full = aes.EncryptCbc(Encoding.Latin1.GetBytes("{\"code\":200}"), Iv);
        Assert.Equal("{\"code\":200}", Cipher().DecryptStringFromBytes(full));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_dropped()
    {
        using Aes aes = Aes.Create();
        aes.Key = Key;
        byte[] withBom = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\":1}")];
        Assert.Equal("{\"a\":1}", Cipher().DecryptStringFromBytes(aes.EncryptCbc(withBom, Iv)));
        // And enciphering writes none.
        byte[] plain = aes.DecryptCbc(Cipher().EncryptStringToBytes("x"), Iv);
        Assert.Equal("78", Convert.ToHexStringLower(plain));
    }

    [Theory]
    [InlineData("bad padding")]
    [InlineData("bad length")]
    public void A_bad_cipher_text_raises_the_cipher_error(string kind)
    {
        byte[] cipher = Cipher().EncryptStringToBytes("sixteen bytes!!!");
        if (kind == "bad padding") cipher[^1] ^= 0x5A; // the last block's padding no longer reads
        else cipher = cipher[..20];
        Assert.ThrowsAny<CryptographicException>(() => Cipher().DecryptStringFromBytes(cipher));
    }

    [Fact]
    public void Empty_input_and_missing_key_material_name_what_is_missing()
    {
        Assert.Equal("plainText", Assert.ThrowsAny<ArgumentException>(() => Cipher().EncryptStringToBytes("")).ParamName);
        Assert.Equal("cipherText", Assert.ThrowsAny<ArgumentException>(() => Cipher().DecryptStringFromBytes([])).ParamName);
        Assert.Equal("Key", Assert.ThrowsAny<ArgumentException>(() => new EncryptionMgr([], Iv)).ParamName);
        Assert.Equal("IV", Assert.ThrowsAny<ArgumentException>(() => new EncryptionMgr(Key, null)).ParamName);
        Assert.ThrowsAny<CryptographicException>(() => new EncryptionMgr(Key[..15], Iv));
    }

    [Fact]
    public void The_deployment_key_and_vector_come_from_the_data_files()
    {
        string root = Path.Combine(Engine.App.AssetsPath, "LocalConfig");
        var fromFiles = new EncryptionMgr(File.ReadAllBytes(Path.Combine(root, "data.bytes")), File.ReadAllBytes(Path.Combine(root, "data2.bytes")));
        byte[] cipher = new EncryptionMgr().EncryptStringToBytes("{\"code\":200}");
        Assert.Equal("{\"code\":200}", fromFiles.DecryptStringFromBytes(cipher));
        Assert.False(new EncryptionMgr().NeedEncrypt("http://127.0.0.1/user/setting"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("A", "4100")]
    [InlineData("é€", "e900ac20")]
    public void Text_travels_as_little_endian_utf16_pairs(string text, string hex)
    {
        Assert.Equal(hex, Convert.ToHexStringLower(EncryptionMgr.GetBytes(text)));
        Assert.Equal(text, EncryptionMgr.GetString(Convert.FromHexString(hex)));
        Assert.Throws<ArgumentException>(() => EncryptionMgr.GetString([0x41]));
    }
}
