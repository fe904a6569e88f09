/*
 * Checks how a NetworkArgument turns its fields into a signing text, a posted form and an
 * encrypted form, and what NetworkSign makes of the text. The tests fill an argument through
 * AddParam or the indexer, then compare the output with literals. The signature hashes depend on
 * the key file under App.AssetsPath, so replacing that key means new literals. Tests that change
 * App.AssetsPath or subscribe to Log.Received undo it in a finally block, because both are static
 * and outlive the test.
 */
using System.Text;
using Engine;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>The signing text, its signature with the committed test key, and the posted form.</summary>
public sealed class NetworkArgumentTests
{
    [Fact]
    public void Media_is_posted_but_not_signed()
    {
        var arg = new NetworkArgument();
        arg.AddParam("uid", "42");
        arg.AddParam("media", "ios");
        arg.AddParam("$id", "c00kie");

        // Added as uid, media, $id, the fields come out sorted by key and without media.
        Assert.Equal("$id=c00kie&uid=42", arg.ToParamsString());
        Assert.Equal("9c921a0be0e6196c4d2637441f2f7146", NetworkSign.Instance.SignText(arg.ToParamsString()));
        // The form percent-encodes the $ of the key, while the signing text above keeps it raw, so
        // the hash covers unescaped text.
        Assert.Equal("%24id=c00kie&media=ios&uid=42", arg.ToForm().ToBodyText());
    }

    [Fact]
    public void Keys_sign_in_ordinal_order_and_a_null_value_signs_empty_but_is_not_posted()
    {
        var arg = new NetworkArgument();
        arg.AddParam("uid", 7);
        arg.AddParam("name", null);
        arg.AddParam("guide", "3-2");
        arg.AddParam("_time", "1767000000000");
        arg.AddParam("Zone", "s1");
        arg.AddParam("media", "pc");
        arg["$id"] = "ck";

        // Ordinal order goes by character code: $ (0x24), Z (0x5A), _ (0x5F), then lower-case
        // letters. A culture-aware sort could move Zone or _time and so change the hash. The null
        // name still signs as "name=".
        Assert.Equal("$id=ck&Zone=s1&_time=1767000000000&guide=3-2&name=&uid=7", arg.ToParamsString());
        Assert.Equal("fc62279a806c36d462143a9def35367e", NetworkSign.Instance.SignText(arg.ToParamsString()));
        NetworkForm form = arg.ToForm();
        // Six keys are signed and six posted, but not the same six: name drops out and media comes
        // in.
        Assert.Equal(["$id", "Zone", "_time", "guide", "media", "uid"], form.Fields.Select(f => f.Key));
        Assert.Equal("%24id=ck&Zone=s1&_time=1767000000000&guide=3-2&media=pc&uid=7", form.ToBodyText());
        Assert.Equal("application/x-www-form-urlencoded", form.Headers["Content-Type"]);
    }

    [Fact]
    public void A_key_file_with_a_final_newline_signs_like_one_without()
    {
        string saved = App.AssetsPath;
        string key = File.ReadAllText(Path.Combine(saved, "LocalConfig", "sign_key.bytes"));
        // A fresh folder per run leaves the committed key file untouched.
        string dir = Path.Combine(Path.GetTempPath(), "signkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "LocalConfig"));
        File.WriteAllText(Path.Combine(dir, "LocalConfig", "sign_key.bytes"), key + "\n");
        try
        {
            App.AssetsPath = dir;
            // Switching the path, unloading and refreshing belong together, here and in the
            // finally block, because the shared NetworkSign instance may already have signed with
            // the key from the other folder.
            Assets.UnloadUnused();
            Assets.Refresh();
            Assert.Equal("9c921a0be0e6196c4d2637441f2f7146", NetworkSign.Instance.SignText("$id=c00kie&uid=42"));
        }
        finally
        {
            App.AssetsPath = saved;
            Assets.UnloadUnused();
            Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Signing_writes_no_key_text_to_the_log()
    {
        // Trimmed so that a final newline in the file cannot make the search below miss a logged
        // key.
        string key = File.ReadAllText(Path.Combine(App.AssetsPath, "LocalConfig", "sign_key.bytes")).Trim();
        var lines = new List<string>();
        void Capture(string message, string stack, LogKind kind) => lines.Add(message + stack);
        Log.Received += Capture;
        try
        {
            NetworkSign.Instance.SignText("uid=1");
            new NetworkArgument { ["uid"] = "1" }.ToEncryptedForm();
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.DoesNotContain(lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Field_operations_keep_the_last_value_and_never_add_by_modify()
    {
        var arg = new NetworkArgument();
        arg.AddParam("a", "1");
        arg.AddOrSetParam("a", "2");
        Assert.Equal("2", arg.GetValue("a"));
        Assert.Equal("", arg.GetValue("absent"));

        var lines = new List<string>();
        void Capture(string message, string stack, LogKind kind) => lines.Add(message);
        Log.Received += Capture;
        try
        {
            arg.ModifyParam("b", "x");
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.False(arg.HasKey("b"));
        Assert.Contains("===> modifyField key: b", lines);

        // Cloned before the removal, so the copy still holding "a" proves that it has its own set
        // of fields.
        NetworkArgument copy = arg.clone();
        arg.RemoveParam("a");
        Assert.True(arg.isEmpty());
        Assert.Equal("a : 2    ", copy.ToString());
    }

    [Fact]
    public void The_encrypted_form_is_one_data_field_that_decrypts_to_the_fields_as_json()
    {
        var arg = new NetworkArgument();
        arg.AddParam("uid", "7");
        arg.AddParam("$id", "ck");
        arg.AddParam("n", null);
        NetworkForm form = arg.ToEncryptedForm();
        KeyValuePair<string, string> field = Assert.Single(form.Fields);
        Assert.Equal("data", field.Key);
        // Unlike the posted form, the JSON keeps a null field, here as "n":null.
        Assert.Equal("{\"$id\":\"ck\",\"n\":null,\"uid\":\"7\"}", EncryptionMgr.Instance.DecryptStringFromBytes(Convert.FromBase64String(field.Value)));
    }
}
