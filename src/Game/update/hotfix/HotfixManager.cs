using System.Globalization;
using System.Reflection;
using Engine;
using Game.Core;
using Game.Platform;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Update.Hotfix;

/// <summary>
/// Loads, checks and registers the server's hotfix text, and runs its scripts around the callbacks of the five
/// points that ask it (request completion, page and control opening, view refresh, button click). A text runs only
/// when its MD5 digest and its Ed25519 signature both hold and its hot version is not older than one accepted
/// before; otherwise it registers nothing and the game goes on as built.
/// </summary>
public class HotfixManager : Single<HotfixManager>
{
    public const string AssetPrefix = "Hotfix_";
    public const string PublicKeyManifestKey = "hotfix-pubkey";
    public const string FunctionSuffix = ".main";
    public const string HighestVersionKeyPrefix = "hotfixHighestVersion_";

    public string hotscripts = "";
    public int try_count;
    public BoolCallBack? mCallBack;
    public readonly HashSet<string> mModuleNameHashSet = new(StringComparer.Ordinal);

    public HotfixManager()
    {
        // The toolkit's button asks this table on every click; with nothing registered the answer costs one count.
        Button.ClickHook = OnButtonClick;
    }

    /// <summary>Whether any script is registered: the one test a point pays when there is no hotfix.</summary>
    public static bool Active => HotfixConfig.Instance.HotfixDic.Count > 0;

    public void LoadHotfix(BoolCallBack cb)
    {
        ClearHotfixScript();
        // A changed text must take effect: scripts already run are forgotten and their tables dropped, so the next
        // lookup of such a key runs the new script.
        if (LuaEngine.Created && LuaEngine.Interpreter.IsAvalible)
            foreach (string key in mModuleNameHashSet) LuaEngine.Interpreter.SetGlobal(key, null);
        mModuleNameHashSet.Clear();
        LuaTimers.ForgetDroppedChunks();
        mCallBack = cb;
        LoadFromServer();
    }

    /// <summary>The text's asset name, which is also its key in the download queue.</summary>
    public static string AssetName => AssetPrefix + Config.curHotFixVersion.ToString(CultureInfo.InvariantCulture);

    public void LoadFromServer() => AssetHandler.Instance.LoadAsset(AssetName, OnLoaded, true);

    /// <summary>The text's completion; may arrive on a worker thread, so a success only stores and reports.</summary>
    public void OnLoaded(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            hotscripts = text;
            try_count = 0;
            mCallBack?.Invoke(true);
            return;
        }
        // The retry sets a timer or opens a dialog, both main-thread objects: a failure on the worker is handed over.
        if (MainThread.IsCurrent) RetryLoad();
        else MainThread.Post(RetryLoad);
    }

    private void RetryLoad()
    {
        // A server that went silent already cost a whole stall timer: the dialog comes after two such retries.
        if (DownLoader.Instance.LastTimedOut(AssetName)) TransferLimits.CountTimeout(ref try_count);
        Utility.Instance.TryDoIt(LoadFromServer, Localization.Get("hotfixerror"), ref try_count, true);
        mCallBack?.Invoke(false);
    }

    /// <summary>
    /// The start-up's hotfix stage: with a hotfix version above 0, loads the text, waits (on the main thread) for a
    /// load that succeeded, then checks and registers it. A text that fails its checks registers nothing and the
    /// start-up goes on.
    /// </summary>
    public System.Collections.IEnumerator LoadStage()
    {
        if (Config.curHotFixVersion <= 0) yield break;
        int loaded = 0;
        // The completion can come on the text handler's worker thread: it only raises the flag polled here.
        LoadHotfix(ok =>
        {
            if (ok) Volatile.Write(ref loaded, 1);
        });
        while (Volatile.Read(ref loaded) == 0) yield return null;
        if (hotscripts.Length > 0) parse();
    }

    /// <summary>
    /// Checks the loaded text against the version file's digest and signature, the build's key, and the hot version
    /// and locale this client expects (the version record's unit gave <see cref="Config.curHotFixVersion"/>).
    /// </summary>
    public bool parse() => parse(GameInfo.versionInfo?.hot_md5, GameInfo.versionInfo?.hot_sig, GameManifestManager.Get(PublicKeyManifestKey, ""),
        Config.curHotFixVersion, ExpectedLocale);

    /// <summary>The locale of the content paths the text came from; without a chosen region none, so no signed text
    /// matches and the refusal is a line instead of a throw out of the start-up stage.</summary>
    public static string ExpectedLocale => ZavStatus.HasRegion ? Config.curLocalName : "";

    /// <summary>
    /// Registers every entry of <see cref="hotscripts"/> when the text passes its checks, then empties it: its digest,
    /// a hot version no lower than the highest this client accepted before, and a signature over that version, the
    /// locale and the text. A text that fails registers nothing and leaves one line; the answer says whether it was
    /// registered. An accepted version above the kept one becomes the kept one, saved at once.
    /// </summary>
    public bool parse(string? md5, string? signature, string? publicKey, int hotVersion, string locale)
    {
        string text = hotscripts;
        hotscripts = "";
        string digest = Utility.Md5Hex(text);
        // The text itself stays out of the log: it is the server's code, and a long one would fill the log file.
        Log.Info(">>>>>>>>>>>>parse: hot version " + hotVersion.ToString(CultureInfo.InvariantCulture) + ", " +
                 text.Length.ToString(CultureInfo.InvariantCulture) + " characters, md5 " + digest);
        if (!string.Equals(digest, md5, StringComparison.Ordinal))
        {
            Log.Error("[HotfixManager] hotfix text does not match its digest; nothing registered");
            return false;
        }
        int highest = HighestAccepted(locale);
        if (hotVersion < highest)
        {
            Log.Error("[HotfixManager] hot version " + hotVersion.ToString(CultureInfo.InvariantCulture) + " is below " +
                      highest.ToString(CultureInfo.InvariantCulture) + ", the highest this client accepted; nothing registered");
            return false;
        }
        if (HotfixSignature.Check(hotVersion, locale, text, signature, publicKey) is { } reason)
        {
            Log.Error("[HotfixManager] hotfix text refused: " + reason + "; nothing registered");
            return false;
        }
        if (hotVersion > highest)
        {
            Prefs.SetInt(HighestVersionKey(locale), hotVersion);
            // A crash before the next regular save must not reopen the door to the older texts.
            Prefs.Save();
        }
        foreach (string entry in text.Split('#'))
        {
            string[] pieces = entry.Split('@');
            if (pieces.Length >= 2) AddHotfixScript(pieces[0], pieces[1]);
        }
        return true;
    }

    /// <summary>
    /// The stored setting that keeps the highest hot version accepted, one per deployment and locale: each content
    /// server numbers its own texts, so a region switch must not refuse the other region's lower numbers.
    /// </summary>
    public static string HighestVersionKey(string locale) =>
        HighestVersionKeyPrefix + (ZavStatus.Server?.ToString().ToLowerInvariant() ?? "") + "_" + locale;

    /// <summary>The highest hot version this client accepted for the locale on the chosen deployment; 0 for none.</summary>
    public static int HighestAccepted(string locale) => Math.Max(0, Prefs.GetInt(HighestVersionKey(locale), 0));

    public void AddHotfixScript(string name, string script) => HotfixConfig.Instance.AddHotfixScript(name, script);

    public void ClearHotfixScript() => HotfixConfig.Instance.HotfixDic.Clear();

    public static string Key(HotfixContext moment, HotfixPoint point, string argument) => moment.ToString() + point.ToString() + "-" + argument;

    public bool TryGetFunction(HotfixPoint point, HotfixContext moment, string argument, out LuaFunction? function)
    {
        function = null;
        string key = Key(moment, point, argument);
        if (!HotfixConfig.Instance.HotfixDic.TryGetValue(key, out Hotfix? hotfix)) return false;
        LuaState interpreter = LuaEngine.Interpreter;
        if (!interpreter.IsAvalible) return false;
        if (mModuleNameHashSet.Add(key))
        {
            try
            {
                // Named by its key: its errors say whose they are, and its timers are told apart from other entries'.
                interpreter.DoString(hotfix.LuaScript, key);
            }
            catch (LuaScriptException e) when (e.BudgetSpent)
            {
                // Not run at all: the next lookup in a frame with budget left runs it.
                mModuleNameHashSet.Remove(key);
                throw;
            }
            catch (LuaScriptException e)
            {
                throw new HotfixScriptFailure(key, e);
            }
        }
        function = interpreter.GetFunction(key + FunctionSuffix);
        Log.Info("luaFunc:" + key);
        return true;
    }

    /// <summary>No hotfix: answers false before any argument is boxed or array made.</summary>
    public bool TryDoHotfix<T1>(HotfixPoint point, string argument, Delegate? callback, T1 a1) =>
        Active && TryDoHotfix(point, argument, callback, out _, new object?[] { a1 });

    public bool TryDoHotfix<T1, T2>(HotfixPoint point, string argument, Delegate? callback, T1 a1, T2 a2) =>
        Active && TryDoHotfix(point, argument, callback, out _, new object?[] { a1, a2 });

    public bool TryDoHotfix(HotfixPoint point, string argument, Delegate? callback, params object?[] args) =>
        Active && TryDoHotfix(point, argument, callback, out _, args);

    /// <summary>
    /// Runs the point's Before, Replace and After scripts around <paramref name="callback"/>. True: a script took
    /// over (or the callback already ran here) and the caller must not run its callback. A failing script (one that
    /// ran past the frame's budget too) is logged and unregistered, and the answer then only says whether the callback
    /// already ran here. Scripts the frame's spent budget refuses are not run and stay registered: the answer is the
    /// same, so the caller goes on as built this time.
    /// </summary>
    public bool TryDoHotfix(HotfixPoint point, string argument, Delegate? callback, out object?[]? returnValues, params object?[] args)
    {
        returnValues = null;
        if (!Active) return false;
        bool callbackRan = false;
        bool replaced = false;
        string moment = "";
        try
        {
            moment = Key(HotfixContext.Before, point, argument);
            if (TryGetFunction(point, HotfixContext.Before, argument, out LuaFunction? before)) returnValues = before!.CallOnce(args);
            moment = Key(HotfixContext.Replace, point, argument);
            if (TryGetFunction(point, HotfixContext.Replace, argument, out LuaFunction? replace))
            {
                returnValues = replace!.CallOnce(args);
                replaced = true;
            }
            moment = Key(HotfixContext.After, point, argument);
            if (!TryGetFunction(point, HotfixContext.After, argument, out LuaFunction? after)) return replaced;
            if (!replaced && callback is not null)
            {
                callbackRan = true;
                returnValues = [RunCallback(callback, args)];
            }
            returnValues = after!.CallOnce(args);
            return true;
        }
        catch (HotfixScriptFailure failure)
        {
            Fail(failure.Key, failure.Error);
            return callbackRan;
        }
        catch (LuaScriptException e) when (e.BudgetSpent)
        {
            // A replacement that already ran keeps the callback from running; otherwise the caller runs it as built.
            return callbackRan || replaced;
        }
        catch (LuaScriptException e)
        {
            Fail(moment, e);
            return callbackRan;
        }
    }

    /// <summary>The button point's argument: button name, the first handler's target object name and method.</summary>
    public static string GetButtonHotfixArugument(string sender, UiAction? handler)
    {
        if (string.IsNullOrEmpty(sender) || handler?.Target is null || string.IsNullOrEmpty(handler.Method)) return "";
        return sender + handler.Target.GameObject.Name + handler.Method;
    }

    private static bool OnButtonClick(Button button, UiAction first, Action runAll)
    {
        if (!Active) return false;
        return Instance.TryDoHotfix(HotfixPoint.ButtonMessage, GetButtonHotfixArugument(button.GameObject.Name, first), runAll, first.Target);
    }

    private static object? RunCallback(Delegate callback, object?[] args)
    {
        try
        {
            // The button's run-all action takes nothing; the other points' callbacks take the point's arguments.
            return callback.Method.GetParameters().Length == 0 ? callback.DynamicInvoke() : callback.DynamicInvoke(args);
        }
        catch (Exception e)
        {
            Exception inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            Log.Error(string.Format("{0}\n{1}", inner.Message, inner.StackTrace));
            return null;
        }
    }

    private static void Fail(string key, LuaScriptException e)
    {
        Log.Error(string.Format("{0}\n{1}", "[HotfixManager] " + key + ": " + e.Message, e.StackTrace));
        HotfixConfig.Instance.HotfixDic.Remove(key);
    }

    /// <summary>A script that failed while it was first run, with the key it was registered under.</summary>
    private sealed class HotfixScriptFailure(string key, LuaScriptException error) : Exception(error.Message)
    {
        public string Key { get; } = key;
        public LuaScriptException Error { get; } = error;
    }
}
