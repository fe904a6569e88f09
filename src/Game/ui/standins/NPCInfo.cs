using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.UI;

/// <summary>
/// Stand-in for the hall's NPC component (walking, speech bubbles and name boards come with the hall): it binds a
/// clickable model, remembers whether the model stands in a page, and reads the NPC's talk topics from its row.
/// </summary>
public class NPCInfo : Behaviour
{
    private static readonly char[] TopicSeparators = ['&', '\r', '\n'];

    public UIModel? mModel;
    public bool isUIModel;
    public JDNPCList? _npc;
    public List<string> topics = new();

    public UIModel? Model => mModel;

    public JDNPCList? GetInfo => _npc;

    public void SetInfo(UIModel model, bool ui)
    {
        ArgumentNullException.ThrowIfNull(model);
        mModel = model;
        isUIModel = ui;
        // The model points back at its info so a second placement of the same kept instance adds no second one.
        model.npc = this;
        // The keyed table's indexer answers its first row for an unknown id; an NPC must not speak another's lines.
        _npc = StaticDatar.G.m_NPCList_dic?.TryGet(model.ID);
        topics = _npc?.topic is { Length: > 0 } text
            ? text.Split(TopicSeparators, StringSplitOptions.RemoveEmptyEntries).ToList()
            : new List<string>();
    }
}
