using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One prize slot of the turntable: the first item of its <c>SpinWin</c> row in an item cell, an optional tag in
/// the quality colour of the row's tag, and the light that is on while the run passes and blinks on a stop.
/// </summary>
public class DyTurntableSlot : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>Tag 1 shows in quality colour 3, tag 2 in 4, and so on.</summary>
    public const int TagColourOffset = 2;

    [UIComponent("selectLight", true)] public Sprite? selectLight;
    [UIComponent("tag_obj", true)] public GameObject? tag_obj;
    [UIComponent("tip", true)] public Label? tip;
    [UIComponent("tagBg", true)] public Sprite? tagBg;

    public ItemView? iv;
    public ItemModel? im;

    /// <summary>Blink time left; the slot blinks only while this is above zero.</summary>
    public float t;

    private bool mBound;
    private bool mBlinking;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public void SetInfo(int id, int index)
    {
        Bind();
        NodeIndex = index;
        JDSpinWin? row = StaticDatar.G.GetTable<JDSpinWin>("SpinWin")?.TryGet(id);
        ItemGroupInfo? prize = row?.item is { Count: > 0 } items ? items[0] : null;
        im = prize is null ? null : GameInfo.GetItemModeById(prize.key, prize.num);
        if (iv is null || !iv)
        {
            if (UIHandler.GetUnitInstance(ItemUnit, Trans, Vector3.One) is { } cell)
            {
                cell.Transform.LocalPosition = Vector3.Zero;
                iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
            }
            else
            {
                Log.Warn("[DyTurntableSlot] unit " + ItemUnit + " is missing: slot " + index + " shows no prize");
            }
        }
        if (iv)
        {
            iv!.Go.SetActive(im is not null);
            if (im is not null) iv.Initialize(im);
        }
        Light(false, 1f);
        mBlinking = false;
        t = 0f;
        if (row is { tag: >= 1 })
        {
            if (tagBg) tagBg!.Color = Utility.GetQualityColor(row.tag + TagColourOffset);
            if (tip) tip!.Text = Utility.WhiteColor(Localization.Get(row.tagName ?? ""));
            tag_obj?.SetActive(true);
        }
        else
        {
            tag_obj?.SetActive(false);
        }
    }

    /// <summary>The run's light: on at full alpha only on the lit slot.</summary>
    public void UpdateState(int curIndex)
    {
        mBlinking = false;
        Light(NodeIndex == curIndex, 1f);
    }

    /// <summary>Starts the stop's blink on the stopped slot; the others stay dark.</summary>
    public void StartBlink(bool stopped)
    {
        mBlinking = stopped;
        Light(stopped, 1f);
    }

    /// <summary>The blink for <paramref name="left"/> seconds left; the light stays on once it runs out.</summary>
    public void Blink(float left)
    {
        if (!mBlinking) return;
        t = left;
        if (left <= 0f)
        {
            mBlinking = false;
            Light(true, 1f);
            return;
        }
        Light(true, Math.Clamp(DyTurntableSpin.BlinkAlpha(left), 0f, 1f));
    }

    private void Light(bool on, float alpha)
    {
        if (!selectLight) return;
        selectLight!.GameObject.SetActive(on);
        selectLight.Alpha = alpha;
    }
}
