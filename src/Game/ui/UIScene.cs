/*
 * Builds models on first demand and keeps them until they are reset or released: one slot each for
 * the scene hero, the UI-layer hero and the pet, and a dictionary by id for the NPCs. Heroes and
 * pet are built through the static delegates, and the heroes go back through ModelReleaser. Awake
 * takes the hero's first spot from the anchor. Release does not note positions, so
 * CacheCurrentPosition has to run before it if hero and pet are to reappear where they stood.
 */
using System.Numerics;
using Engine;
using Game.Features.Companions;
using MonsterData = NetworkFrame.MonsterData;
using Game.Core;
using Game.Hall;
using Game.Hall.Scene;
using Game.Platform;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using ResourceLoad;
using Game.Features.Equipment;

namespace Game.UI;

/// <summary>
/// The scene object that owns the 3D models behind the pages: the player's hero, the hall NPCs and the camera presets.
/// The model bank's builds are replaceable so that tests can stand in for the bank's art.
/// </summary>
public class UIScene : MonoSingle<UIScene>
{
    public Transform? CreateCharacterPos;
    [NonSerialized] public GameObject? selfAvatar;
    [NonSerialized] public GameObject? uiAvatar;
    public List<Transform> CameraPositions = new();
    /// <summary>
    /// Where a hero is put when no old one is standing; written by Awake and CacheCurrentPosition,
    /// together with the rotation below.
    /// </summary>
    [NonSerialized] public Vector3 cachePos;
    [NonSerialized] public Quaternion cacheRotation = Quaternion.Identity;
    /// <summary>
    /// Position given to the next pet that SelfPet builds; zero until ResetPet or
    /// CacheCurrentPosition writes it.
    /// </summary>
    [NonSerialized] public Vector3 cachePetPos;
    [NonSerialized] public HallPet? mHallPet;
    /// <summary>
    /// A key can outlive its object when the engine destroys the NPC, so lookups test the object as
    /// well as the key.
    /// </summary>
    [NonSerialized] public Dictionary<int, GameObject> npcDic = new();
    public List<int> npcList = [10002, 10014, 10015, 10017, 10012, 10013, 10018, 10019, 10001, 10003, 10011, 10026];

    /// <summary>Kept hidden at low quality (10025 is not in the hall's list, so nine of twelve show).</summary>
    public static readonly int[] LowQualityHidden = [10012, 10013, 10017, 10025];

    public static Func<Config.QUALITY> Quality = () => Config.Quality;

    public static Func<int, GameObject?> PetModelBuilder = id => AvatarBank.GetSingle().GetMonsetrModel(id, "Sprite", true, false, true);

    /// <summary>Hands a model back to the model bank for reuse; an object the bank did not build (a test's stand-in
    /// for the bank) has nowhere to go back to and is destroyed.</summary>
    public static Action<GameObject> ModelReleaser = go =>
    {
        AvatarBank bank = AvatarBank.GetSingle();
        if (bank.Owns(go)) bank.ReleaseGo(go);
        else EngineObject.Destroy(go);
    };

    /// <summary>The model bank's build from equipment: occupation, item ids, buff level, hat shown, wing, card effect, layer.</summary>
    public static Func<int, List<int>?, int, bool, WingInfo?, int, string, GameObject?> EquipModelBuilder =
        (career, elist, jx, hat, wing, card, layer) => AvatarBank.GetSingle().GetAvatarModelByEquip(career, elist, jx, hat, wing, card, layer);

    /// <summary>
    /// The own hero as the model bank builds it from the signed-in player: class, the ids of the worn equipment with
    /// table rows in slot order, the worn set's buff level, the stored hat switch, the wing and the monster-card
    /// effect. No hero without a signed-in player.
    /// </summary>
    private static GameObject? BuildSelfHero(string layer) =>
        GameInfo.UserInfo is { } user
            ? EquipModelBuilder(user.Occupation, GameInfo.elist(user.EPos), EquipHelper.EquipBuffLevel(user.EPos), ZavSave.ShowHat, user.wing,
                user.MonsterCardEffID, layer)
            : null;

    /// <summary>The model bank's build from explicit avatar part rows: occupation, part ids, layer.</summary>
    public static Func<int, List<int>?, string, GameObject?> DirectModelBuilder =
        (career, alist, layer) => AvatarBank.GetSingle().GetAvatarModelDirect(career, alist, 0, true, null, 0, layer);

    /// <summary>
    /// Shows the hat whatever the player's saved switch says. No field here keeps the model, so the
    /// caller has to hold on to it.
    /// </summary>
    public GameObject? GetAvatar(int career, List<int>? elist, int jx, Vector3 positionOffset, WingInfo? wing, int monster_skill_id) =>
        PlaceOnAnchor(EquipModelBuilder(career, elist, jx, true, wing, monster_skill_id, "Sprite"), positionOffset);

    /// <summary>
    /// Takes avatar part ids where GetAvatar takes item ids; the caller holds the result here too.
    /// </summary>
    public GameObject? GetAvatarDirect(int career, List<int>? alist, Vector3 positionOffset) =>
        PlaceOnAnchor(DirectModelBuilder(career, alist, "Sprite"), positionOffset);

    private GameObject? PlaceOnAnchor(GameObject? go, Vector3 positionOffset)
    {
        if (go is null) return null;
        // Without an anchor the offset counts from the world origin. It is added in world axes, so
        // turning the anchor turns the model but not the offset.
        Vector3 pos = CreateCharacterPos ? CreateCharacterPos!.Position : Vector3.Zero;
        go.Transform.Position = pos + positionOffset;
        go.Transform.Rotation = CreateCharacterPos ? CreateCharacterPos!.Rotation : Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        go.Get<ClipPlayer>()?.Play("Safe_Idle");
        return go;
    }

    public GameObject? SceneCameraObj => Camera.Main is { } cam ? cam.GameObject : null;

    /// <summary>
    /// Moves the main camera to a preset: a time above zero glides there, zero or less jumps at
    /// once.
    /// </summary>
    public void SetCameraPos(SceneCameraPosType posType, float time)
    {
        // The enum value is the index into CameraPositions, so the list has to keep the enum's
        // order.
        int i = (int)posType;
        GameObject? cam = SceneCameraObj;
        // Covers a missing camera, an index outside the list and a list slot that is empty or
        // whose object is gone.
        if (cam is null || i < 0 || i >= CameraPositions.Count || !CameraPositions[i])
        {
            Log.Warn($"[UIScene] no camera or no preset for {posType}");
            return;
        }
        Transform target = CameraPositions[i];
        if (time > 0)
        {
            Motion.MoveTo(cam, target.Position, time);
            Motion.RotateTo(cam, Quat.ToEuler(target.Rotation), time);
        }
        else
        {
            cam.Transform.Position = target.Position;
            cam.Transform.Rotation = target.Rotation;
        }
    }

    /// <summary>
    /// Returns the kept pet or builds one: the player's monsterId finds the petList row, its
    /// model_id goes to PetModelBuilder, and the model is wrapped in a HallPet. Nothing is stored
    /// when a step yields nothing, so the next call tries again.
    /// </summary>
    public HallPet? SelfPet()
    {
        if (mHallPet is not null) return mHallPet;
        MonsterData? pet = GameInfo.SelfPetData;
        if (pet is null || pet.monsterId <= 0) return null;
        // A missing table, a missing row and a row without a model all come out as 0, which the
        // test below turns into one warning.
        int modelId = StaticDatar.G.m_petList_dic?.TryGet(pet.monsterId)?.model_id ?? 0;
        if (modelId <= 0)
        {
            Log.Warn($"[UIScene] pet {pet.monsterId}: no petList row with a model");
            return null;
        }
        GameObject? model = PetModelBuilder(modelId);
        if (model is null) return null;
        model.Add<PetInfo>().petData = pet;
        mHallPet = new HallPet(model, true) { Pos = cachePetPos };
        return mHallPet;
    }

    public void ResetPet()
    {
        if (mHallPet is not null)
        {
            // The position has to be read before Destroy, because SelfPet places the new pet at
            // cachePetPos.
            cachePetPos = mHallPet.Pos;
            mHallPet.Destroy();
            mHallPet = null;
        }
        HallPet? pet = SelfPet();
        // Without a hero the pet is still rebuilt but has nothing to turn towards.
        if (pet is null || !selfAvatar) return;
        pet.LookAt(selfAvatar!.Transform.Position);
    }

    public void PlayBlacksmithNormalAnim() => PlaySmithAnim("Normal");

    public void PlayBlacksmithSuccessAnim() => PlaySmithAnim("Success");

    public void PlayBlacksmithFailureAnim() => PlaySmithAnim("Failure");

    public void PlayBlacksmithSkipSuccessAnim()
    {
        // The full animation is stopped first so that it does not run on beside the skip version.
        SmithAnim("Success")?.Stop();
        PlaySmithAnim("SuccessSkip");
    }

    public void PlayBlacksmithSkipFailureAnim()
    {
        SmithAnim("Failure")?.Stop();
        PlaySmithAnim("FailureSkip");
    }

    private void PlaySmithAnim(string child) => SmithAnim(child)?.Play();

    /// <summary>
    /// Null when the smith has not been built, has no child of that name or the child has no
    /// controller; the play methods then do nothing.
    /// </summary>
    private UIAnimController? SmithAnim(string child)
    {
        GameObject? smith = GetSmith();
        if (smith is null) return null;
        Transform? t = MonoUtil.FindRecursively(smith.Transform, child);
        return t is null ? null : t.GameObject.Get<UIAnimController>();
    }

    protected override void Awake()
    {
        if (CreateCharacterPos)
        {
            cachePos = CreateCharacterPos!.Position;
            cacheRotation = CreateCharacterPos.Rotation;
        }
        BGSetting.Instance?.HideBG();
    }

    /// <summary>
    /// Reading this has effects: it builds a missing hero and activates a hidden one, which undoes
    /// HideSelfAvatar. Use the selfAvatar field to look without changing anything.
    /// </summary>
    public GameObject? SelfAavatar
    {
        get
        {
            if (!selfAvatar) ResetSelfAavatar();
            else if (!selfAvatar!.ActiveSelf) selfAvatar.SetActive(true);
            return selfAvatar;
        }
        set => selfAvatar = value;
    }

    /// <summary>Rebuilds the own hero where the old one stood, or at the cached spot.</summary>
    public void ResetSelfAavatar()
    {
        Vector3 pos = cachePos;
        Quaternion rot = cacheRotation;
        if (selfAvatar)
        {
            // A standing hero's present spot wins over the cached one, so a rebuild after an
            // equipment change does not move it.
            pos = selfAvatar!.Transform.Position;
            rot = selfAvatar.Transform.Rotation;
            ModelReleaser(selfAvatar);
            // Cleared before the build, so that a build that yields nothing leaves an empty slot
            // and not a model already handed back.
            selfAvatar = null;
        }
        GameObject? hero = BuildSelfHero("Player");
        if (hero is null) return;
        hero.Transform.Position = pos;
        hero.Transform.Rotation = rot;
        hero.Transform.LocalScale = Vector3.One;
        hero.Get<ClipPlayer>()?.Play("Safe_Idle");
        selfAvatar = hero;
    }

    /// <summary>Puts the own hero (built when needed) back on the character anchor.</summary>
    public void ResetSelfAavatarPos()
    {
        // The property also shows the hero if it was hidden.
        if (SelfAavatar is not { } hero || CreateCharacterPos is null) return;
        hero.Transform.Position = CreateCharacterPos.Position;
        hero.Transform.Rotation = CreateCharacterPos.Rotation;
        hero.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The own hero drawn in the UI layer, built like the scene hero but neither placed nor animated.</summary>
    public GameObject? UIAavatar
    {
        get
        {
            if (uiAvatar) return uiAvatar;
            GameObject? go = BuildSelfHero("Sprite");
            if (go is null) return null;
            if (go.Get<NavAgent>() is { } nav) nav.Enabled = false;
            // The model is built for the "Sprite" layer and then moved with its children to "UI".
            Utility.SetLayer(go.Transform, "UI");
            uiAvatar = go;
            return uiAvatar;
        }
        set => uiAvatar = value;
    }

    /// <summary>
    /// Does nothing without a hero; the pet's spot is noted only along with the hero's.
    /// </summary>
    public void CacheCurrentPosition()
    {
        if (!selfAvatar) return;
        cachePos = selfAvatar!.Transform.Position;
        cacheRotation = selfAvatar.Transform.Rotation;
        if (mHallPet is not null) cachePetPos = mHallPet.Pos;
    }

    public void HideSelfAvatar()
    {
        if (selfAvatar) selfAvatar!.SetActive(false);
    }

    public void ShowAllNpc()
    {
        bool low = Quality() == Config.QUALITY.LOW;
        foreach (int id in npcList)
        {
            // An id that was not built yet stays unloaded at low quality, since HideNPC only
            // switches off an existing object.
            if (low && LowQualityHidden.Contains(id)) HideNPC(id);
            else ShowNpc(id, false);
        }
    }

    public void HideAllNPC()
    {
        foreach (int id in npcList) HideNPC(id);
    }

    /// <summary>
    /// Deactivates the NPC but keeps it, so ShowNpc can bring it back without loading; an entry
    /// whose object is gone is dropped.
    /// </summary>
    public void HideNPC(int id)
    {
        if (!npcDic.TryGetValue(id, out GameObject? go) || !go)
        {
            npcDic.Remove(id);
            return;
        }
        go.SetActive(false);
    }

    /// <summary>
    /// Reactivates a kept NPC, or loads the template at the row's path, instantiates it under the
    /// hall and copies the pose of the anchor named by the row's pos. An id without a table row is
    /// ignored.
    /// </summary>
    public void ShowNpc(int id, bool showName)
    {
        JDNPCList? row = StaticDatar.G.m_NPCList_dic?.TryGet(id);
        if (row is null) return;
        if (npcDic.TryGetValue(id, out GameObject? existing))
        {
            if (existing)
            {
                existing.SetActive(true);
                ClickableModel(existing)?.StopEff();
                return;
            }
            // The object was destroyed elsewhere, so the stale entry goes and the NPC is built
            // anew below.
            npcDic.Remove(id);
        }
        if (string.IsNullOrEmpty(row.path)) return;
        LobbyConfig? hall = LobbyConfig.GetSingle();
        if (!hall)
        {
            Log.Warn($"[UIScene] NPC {id}: no hall configuration to place it under");
            return;
        }
        Template? template = null;
        // The result is tested straight after this call, so the callback has to run before LoadRes
        // returns; a later result would be ignored.
        ResourceHandler.Instance.LoadRes<Template>(row.path, res => template = res as Template, false, false);
        if (template is null)
        {
            Log.Warn($"[UIScene] NPC {id}: no template at {row.path}");
            return;
        }
        GameObject go = EngineObject.Instantiate(template, hall!.Transform);
        UIModel? model = ClickableModel(go);
        if (model is null)
        {
            Log.Warn($"[UIScene] NPC {id}: {row.path} has no UIModel");
        }
        else
        {
            model.ID = id;
            model.StopEff();
            if (!model.npc && !model.isStatic)
            {
                // Taps are raycast onto the collider, so the info sits on its object.
                GameObject owner = model.boxCollider ? model.boxCollider!.GameObject : model.GameObject;
                owner.Add<NPCInfo>().SetInfo(model, false);
            }
        }
        string pos = row.pos ?? "";
        if (!hall.NpcDic.TryGetValue(pos, out Transform? anchor) || !anchor)
        {
            Log.Warn("[UIScene] not find npc_name:" + pos);
            return;
        }
        // These are local values and the NPC's parent is the hall, so the two line up only if the
        // anchor lives in the hall's local space as well.
        go.Transform.LocalPosition = anchor.LocalPosition;
        go.Transform.LocalRotation = anchor.LocalRotation;
        go.Transform.LocalScale = anchor.LocalScale;
        npcDic[id] = go;
    }

    /// <summary>Places the kept instance of a template under a page's row (shop, top-up and month-card models).</summary>
    public static void LoadUIModel(string path, Transform parent, bool topicOpen)
    {
        if (string.IsNullOrEmpty(path)) return;
        PrefabHandler.Instance.LoadPrefab(path, go =>
        {
            if (!go) return;
            go!.SetActive(true);
            go.Transform.SetParent(parent, false);
            // The instance is shared by path and may come from another page's row, so its local
            // pose is reset each time.
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            // Only a model opened as a topic goes on to receive the NPCInfo.
            if (!topicOpen) return;
            UIModel? model = ClickableModel(go);
            if (model is null || model.npc || model.isStatic) return;
            // The info goes on the model's mode object when there is one, whereas ShowNpc prefers
            // the collider's object.
            GameObject owner = model.mode ? model.mode! : model.GameObject;
            owner.Add<NPCInfo>().SetInfo(model, true);
        });
    }

    /// <summary>
    /// Only deactivates the kept instance; LoadUIModel activates it again.
    /// </summary>
    public static void HideUIModel(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        PrefabHandler.Instance.GetPrefab(path)?.SetActive(false);
    }

    /// <summary>
    /// Looks on the object itself first, then among its children, inactive ones included.
    /// </summary>
    private static UIModel? ClickableModel(GameObject go) => go.Get<UIModel>() ?? go.GetInChildren<UIModel>(true);

    /// <summary>
    /// A hidden NPC is returned too; null means not built or already destroyed.
    /// </summary>
    public GameObject? GetNPC(int id) => npcDic.TryGetValue(id, out GameObject? go) && go ? go : null;

    public GameObject? GetSmith() => GetNPC(10002);

    /// <summary>
    /// Hands both heroes back, destroys the pet and hides the NPCs, which stay in npcDic. The
    /// emptied slots make the next access build again.
    /// </summary>
    public void Release()
    {
        if (selfAvatar) ModelReleaser(selfAvatar!);
        selfAvatar = null;
        if (uiAvatar) ModelReleaser(uiAvatar!);
        uiAvatar = null;
        mHallPet?.Destroy();
        mHallPet = null;
        HideAllNPC();
    }
}
