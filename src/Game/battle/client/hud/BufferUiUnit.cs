/*
 * Draws one buffer's icon and counts its remaining time down. SetInfo binds a buffer, or unbinds
 * it on null by hiding every part, and Tick then reads the time from the buffer each frame instead
 * of keeping a timer of its own. The child parts are optional, so each use checks for null.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Resources;

namespace Game.Battle.Client.Hud;

/// <summary>One buffer icon with its countdown in whole seconds, rounded up; lasting buffers (100 s or more) show none.</summary>
public class BufferUiUnit : Behaviour
{
    public IBuffer? m_data;
    public Sprite? m_sprite;
    public Label? m_time_label;
    public Label? m_end_label;
    public bool top;

    protected override void Awake()
    {
        m_sprite ??= GameObject.Transform.FindPath("m_sprite")?.GameObject.Get<Sprite>();
        m_time_label ??= GameObject.Transform.FindPath("m_time_label")?.GameObject.Get<Label>();
        m_end_label ??= GameObject.Transform.FindPath("m_end_label")?.GameObject.Get<Label>();
    }

    public IBuffer? GetInfo() => m_data;

    public void SetInfo(IBuffer? buffer)
    {
        m_data = buffer;
        if (buffer is null)
        {
            if (m_sprite is not null) m_sprite.Enabled = false;
            Labels(false);
            return;
        }
        if (m_sprite is not null)
        {
            AtlasBank.Instance.SetSprite(m_sprite, buffer.GetBufferData()?.icon ?? "", AtlasBank.ATALSTYPE.FIGHTUI);
            m_sprite.Enabled = true;
        }
        float left = buffer.GetEndTime();
        Labels(left > 0);
        if (left > 0 && m_time_label is not null) m_time_label.Text = ((int)left).ToString(CultureInfo.InvariantCulture);
    }

    private void Labels(bool on)
    {
        if (m_time_label is not null) m_time_label.Enabled = on;
        if (m_end_label is not null) m_end_label.Enabled = on;
    }

    protected override void Update() => Tick();

    public void Tick()
    {
        if (m_data is null) return;
        float left = m_data.GetEndTime();
        // A negative time leaves the labels as they are; SetInfo has already hidden them if the
        // time was negative when the buffer was bound.
        if (left < 0) return;
        if (left >= 100f)
        {
            Labels(false);
            return;
        }
        Labels(true);
        float y = top ? 26f : -26f;
        // From 10 s up the end label moves from x = 6 to x = 10 to clear the second digit.
        if (m_end_label is not null) m_end_label.Transform.LocalPosition = new Vector3(left >= 10f ? 10f : 6f, y, 0);
        // The cast drops the fraction and the 1 rounds up: 4.2 s left shows 5, and 0.3 s shows 1.
        if (m_time_label is not null) m_time_label.Text = ((int)left + 1).ToString(CultureInfo.InvariantCulture);
    }
}
