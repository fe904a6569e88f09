/*
 * Turns picture names into texture paths and delivers the textures through callbacks, at once when
 * the loader has them and later when they must be downloaded. The named Load methods pass a
 * folder, a name and a default to Load, which checks the name and calls LoadTexture. A path the
 * loader cannot supply waits in mCallBackTable, where callers for the same path share one request.
 * Update then collects finished downloads, registers the textures and calls the waiting callbacks.
 * A failed download drops its callbacks without calling them.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace ResourceLoad;

/// <summary>
/// Pictures for texture widgets: first the synchronous loader, then a PNG or JPG download written under the data
/// folder and handed to every caller waiting for it. Picture names come from tables and server rows, so a name that
/// is not a plain file name is replaced by the folder's default picture. Main thread only.
/// </summary>
public class TextureHandler : Single<TextureHandler>, IProcess
{
    /// <summary>
    /// Reused snapshot of the waiting paths, because Update changes the table while it walks them.
    /// </summary>
    private readonly List<string> keys = new();
    /// <summary>
    /// Waiting callers by path without extension; an entry exists from the request until Update
    /// collects the download.
    /// </summary>
    private readonly Dictionary<string, List<TextureLoadedCallBack?>> mCallBackTable = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled and emptied together with mCallBackTable; Update needs the kind to build the
    /// registered name's extension.
    /// </summary>
    private readonly Dictionary<string, ResourceType> mKinds = new(StringComparer.Ordinal);

    /// <summary>
    /// A callback may run twice: with null if the loader answers so, then with the downloaded
    /// texture.
    /// </summary>
    public void LoadTexture(string path, string default_path, TextureLoadedCallBack? textureLoaded, ResourceType resType)
    {
        bool delivered = false;
        ResourceHandler.Instance.LoadRes<Texture>(path, res =>
        {
            delivered = res is not null;
            textureLoaded?.Invoke(res as Texture);
        }, true, false);
        // The default path is never downloaded, so a default the loader lacks ends here.
        if (delivered || path == default_path) return;
        // Only the first caller for a path starts a download; later ones join its list, and their
        // resType is not used.
        if (!mCallBackTable.TryGetValue(path, out List<TextureLoadedCallBack?>? list))
        {
            DownLoader.Instance.Request(path, resType, ZavInfo.Version, ThreadPriority.Normal, false, false);
            mCallBackTable[path] = list = new List<TextureLoadedCallBack?>();
            mKinds[path] = resType;
        }
        list.Add(textureLoaded);
        ProcessManager.Instance.Add(this);
    }

    /// <summary>Letters, digits, "_", "." and "-" only, and no "..": anything else could name a file outside the picture folder.</summary>
    public static bool IsSafeName(string name) =>
        name.Length > 0 && !name.Contains("..", StringComparison.Ordinal) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-');

    /// <summary>
    /// The default replaces a refused name and marks the path that is not downloaded; it is not
    /// shown when a download fails.
    /// </summary>
    private void Load(string folder, string? name, string defaultPath, TextureLoadedCallBack? cb, ResourceType kind = ResourceType.RT_TEXTURE_PNG, bool allowEmpty = false)
    {
        // Without allowEmpty, a null or empty name returns here and cb is not called.
        if (!allowEmpty && string.IsNullOrEmpty(name)) return;
        name ??= "";
        string path = name.Length == 0 || IsSafeName(name) ? folder + name : Refused(name, defaultPath);
        LoadTexture(path, defaultPath, cb, kind);
    }

    private static string Refused(string name, string defaultPath)
    {
        Log.Warn($"[TextureHandler] refused picture name \"{name}\"; showing {defaultPath}");
        return defaultPath;
    }

    public void LoadAnnounceBannerByName(string name, TextureLoadedCallBack? cb) => Load("Texture/AnnounceBanner/", name, "Texture/AnnounceBanner/default", cb);

    public void LoadNoticeByName(string name, TextureLoadedCallBack? cb) => Load("Texture/Notice/", name, "", cb, ResourceType.RT_TEXTURE_JPG);

    public void LoadClubBossByName(string name, TextureLoadedCallBack? cb) => Load("Texture/ClubBoss/", name, "", cb);

    public void LoadDynamicBannerByName(string name, TextureLoadedCallBack? cb) => Load("Texture/Banner/", name, "Texture/Banner/b04", cb);

    public void LoadBossHeadPicName(string id, TextureLoadedCallBack? cb) => Load("Texture/BossHead/", id, "Texture/BigHead/001", cb);

    public void LoadBigHeadPicName(string id, TextureLoadedCallBack? cb) => Load("Texture/BigHead/", id, "Texture/BigHead/0", cb);

    /// <summary>
    /// Invariant formatting keeps the path independent of the device's culture: 12 gives
    /// "Texture/BigHead/12", and 0 gives the default path itself.
    /// </summary>
    public void LoadBigHeadPicID(int id, TextureLoadedCallBack? cb) => Load("Texture/BigHead/", id.ToString(CultureInfo.InvariantCulture), "Texture/BigHead/0", cb);

    public void LoadIconByPicID(int id, TextureLoadedCallBack? cb) => Load("Texture/Item/", id.ToString(CultureInfo.InvariantCulture), "Texture/Item/0", cb);

    public void LoadIconByName(string name, TextureLoadedCallBack? cb) => Load("Texture/Item/", name, "Texture/Item/0", cb);

    public void LoadSignin(string name, TextureLoadedCallBack? cb) => Load("Texture/MonthSignin/", name, "Texture/MonthSignin/cms", cb);

    public void LoadDailyFate(string name, TextureLoadedCallBack? cb) => Load("Texture/MonthSignin/", name, "Texture/MonthSignin/sevmag", cb);

    public void LoadTalentIcon(string name, TextureLoadedCallBack? cb) => Load("Texture/Talent/", name, "Texture/Talent/10000", cb);

    public void LoadSkillIcon(string name, TextureLoadedCallBack? cb) => Load("Texture/Skill/", name, "Texture/Skill/10000", cb);

    /// <summary>
    /// With allowEmpty, a null or empty name asks for the bare folder path instead of returning
    /// early.
    /// </summary>
    public void LoadClubIcon(string name, TextureLoadedCallBack? cb) => Load("Texture/Club/", name, "Texture/Club/90000", cb, allowEmpty: true);

    public void LoadClubPoint(string name, TextureLoadedCallBack? cb) => Load("Texture/clubpoint/", name, "Texture/clubpoint/default", cb, allowEmpty: true);

    public void LoadClubSMap(string name, TextureLoadedCallBack? cb) => Load("Texture/clubslt/", name, "Texture/clubslt/default", cb, allowEmpty: true);

    /// <summary>
    /// The default follows the name's first letter: a refused name starting with "b" shows "b1012",
    /// another shows "1012". The null test is needed because this runs before Load rejects null.
    /// </summary>
    public void LoadRuneIcon(string name, TextureLoadedCallBack? cb) =>
        Load("Texture/Rune/", name, "Texture/Rune/" + (name is not null && name.StartsWith('b') ? "b1012" : "1012"), cb);

    public void LoadSoulBookIcon(string name, TextureLoadedCallBack? cb) => Load("Texture/SoulBook/", name, "Texture/SoulBook/01", cb);

    /// <summary>
    /// An occupation missing from the map yields no name, so Load returns without calling cb.
    /// </summary>
    public void LoadOccupationIcon(int occupation, TextureLoadedCallBack? cb) =>
        Load("Texture/Occupation/", BasicHelper.OccupationDetailIconMap.GetValueOrDefault(occupation), "Texture/Occupation/assassin", cb);

    public void LoadBg(string name, TextureLoadedCallBack? cb) => Load("Texture/UITexture/Bg/", name, "Texture/UITexture/Bg/skill-bg", cb);

    public void LoadBGJPG(string name, TextureLoadedCallBack? cb) => Load("Texture/UITexture/Bg/", name, "Texture/UITexture/Bg/skill-bg", cb, ResourceType.RT_TEXTURE_JPG);

    /// <summary>
    /// The default comes from the item folder, not from this picture's own.
    /// </summary>
    public void LoadMonsterIcon(string name, TextureLoadedCallBack? cb) => Load("Texture/MonsterIcon/", name, "Texture/Item/0", cb);

    public void LoadMonsterCard(string name, TextureLoadedCallBack? cb) => Load("Texture/MonsterCard/", name, "Texture/UITexture/Bg/skill-bg", cb);

    public void LoadMonsterBg(string name, TextureLoadedCallBack? cb) => Load("Texture/MonsterBg/", name, "Texture/UITexture/Bg/skill-bg", cb);

    /// <summary>
    /// D2 pads to two digits: rank 3 gives "junjie_03", rank 12 gives "junjie_12".
    /// </summary>
    public void LoadHonorRank(int rank, TextureLoadedCallBack? cb) =>
        Load("Texture/HonorRank/", string.Format(CultureInfo.InvariantCulture, "junjie_{0:D2}", rank), "Texture/HonorRank/jinjie_01", cb);

    public void Update(float deltaTime)
    {
        if (mCallBackTable.Count == 0) return;
        keys.Clear();
        keys.AddRange(mCallBackTable.Keys);
        foreach (string path in keys)
        {
            if (!mCallBackTable.TryGetValue(path, out List<TextureLoadedCallBack?>? callbacks) || !DownLoader.Instance.Loaded(path)) continue;
            // Removed before any callback runs, so a callback that calls LoadTexture or Clear
            // cannot change the list being walked below. It also lets a failed path be requested
            // again.
            mCallBackTable.Remove(path);
            mKinds.Remove(path, out ResourceType kind);
            DownLoadUnit? unit = DownLoader.Instance.Fetch(path);
            if (unit is null) continue;
            if (unit.Error is not null)
            {
                Log.Warn(unit.Error + "  " + unit.GetUrl());
            }
            else
            {
                Log.Info("loaded>>>>>>>>>>>>>>>" + unit.GetUrl());
                Texture? tex = DownLoadResultFetcher.Instance.FetchTex(unit);
                if (tex is not null)
                {
                    // Only a picture that decodes is kept: a broken download is fetched again next time.
                    DownLoadResultFetcher.Instance.WriteTexture(unit, path);
                    tex.Name = "www";
                    // Registered before the callbacks run, under the path plus the extension of
                    // the requested kind.
                    ResourceHandler.Instance.AddResource(path + DownLoader.Extension(kind), tex);
                    foreach (TextureLoadedCallBack? cb in callbacks) cb?.Invoke(tex);
                }
            }
            // Reached after errors and undecodable pictures too, so the unit is released whatever
            // the outcome.
            unit.ReleaseRes();
        }
    }

    /// <summary>Forgets every waiting callback; downloads still running finish without calling anyone.</summary>
    public void Clear()
    {
        // Empties the lists but keeps the entries, so Update still collects and registers those
        // downloads, and a new call for the same path joins the running one.
        foreach (List<TextureLoadedCallBack?> list in mCallBackTable.Values) list.Clear();
    }

    public void Start() => BusyIndicator.Show();

    public void End() => BusyIndicator.Hide();

    /// <summary>
    /// Entries emptied by Clear still count, so the process lasts until their downloads are
    /// collected.
    /// </summary>
    public bool IsFinished() => mCallBackTable.Count == 0;
}
