using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// A short pop of an item: the bare icon is thrown out of the element's point and falls, while a text rises and
/// fades; the element removes itself when the fade is over. The moves are steps per frame, as the art was timed.
/// </summary>
public class ItemDig : Element
{
    public const string LabelPath = "$label";
    public const string ItemPath = "$ItemUnitWithoutOp";

    /// <summary>
    /// The parts of the item cell hidden so only its icon and frame are thrown: the count and its background, the
    /// arrow, the gem level block, the backgrounds, the rune picture and the advanced mark.
    /// </summary>
    public static IEnumerable<GameObject?> HiddenParts(ItemView cell) =>
    [
        cell.CountLabel?.GameObject, cell.CountSpriteObj, cell.ArrowSprite?.GameObject, cell.mGemLevelObj,
        cell.mGemBgObj, cell.mBgObj, cell.RuneObj, cell.AdvObj,
    ];

    public const float SideSpeed = 4f;
    public const float UpSpeedMin = 3f;
    public const float UpSpeedMax = 4f;
    public const float Gravity = -10f;
    public const float LabelSpeed = 1f;
    public const float FadeTime = 3f;

    private Label? _label;
    private ItemView? _itemUnitWithoutOp;
    private bool _found;

    public float icon_v_x;
    public float icon_v_y;
    public float icon_g_y;
    public float label_v_y;
    public float fade_time;
    public float lostTime;

    private void Find()
    {
        if (_found) return;
        _found = true;
        _label = ElementUtils.FindByPath(Transform, LabelPath, true)?.GameObject.Get<Label>();
        _itemUnitWithoutOp = ElementUtils.FindByPath(Transform, ItemPath, true)?.GameObject.Get<ItemView>();
    }

    public Label? Label
    {
        get
        {
            Find();
            return _label;
        }
    }

    public ItemView? Item
    {
        get
        {
            Find();
            return _itemUnitWithoutOp;
        }
    }

    public ItemModel ItemModel
    {
        set
        {
            if (Item is not { } cell) return;
            cell.Initialize(value);
            if (cell.Go.Get<BoxCollider>() is { } box) box.Enabled = false;
            foreach (GameObject? part in HiddenParts(cell))
                if (part) part!.SetActive(false);
        }
    }

    public string Text
    {
        set
        {
            if (Label is { } l) l.Text = value ?? "";
        }
    }

    public override void OnCreate() => Play();

    public void Play()
    {
        Rng rng = Rng.Shared;
        icon_v_x = rng.Range(-SideSpeed, SideSpeed);
        icon_v_y = rng.Range(UpSpeedMin, UpSpeedMax);
        icon_g_y = Gravity;
        label_v_y = LabelSpeed;
        fade_time = FadeTime;
        if (Label is { } l) UIUtility.FadeOut(l, fade_time);
        lostTime = 0;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        icon_v_y += dt * icon_g_y;
        if (Item is { } cell) cell.Transform.LocalPosition += new Vector3(icon_v_x, icon_v_y, 0);
        if (Label is { } l) l.Transform.LocalPosition += new Vector3(0, label_v_y, 0);
        lostTime += dt;
        if (lostTime >= fade_time) EngineObject.Destroy(GameObject);
    }
}
