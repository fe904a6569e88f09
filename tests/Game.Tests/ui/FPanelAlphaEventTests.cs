/*
 * Checks that a panel's alpha follows a sequence's playhead and returns to its earlier value on
 * Stop. The template wires the event to the panel through the timeline's owner reference, and the
 * test moves time by calling Advance on the sequence itself.
 */
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class FPanelAlphaEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A text block whose panel fades out between 1 s and 3 s, authored as a template.</summary>
    private const string FadeJson = """
    { "name": "Cg_Fade", "components": [ { "type": "Sequence" } ], "children": [
      { "name": "Text", "components": [ { "type": "Panel" } ] },
      { "name": "Main", "components": [ { "type": "SequenceContainer" } ], "children": [
        { "name": "TextLane", "components": [ { "type": "SequenceTimeline", "owner": { "ref": "Text", "type": "GameObject" } } ], "children": [
          { "name": "Fade", "components": [ { "type": "SequenceTrack" },
            { "type": "FPanelAlphaEvent", "start": 1, "length": 2, "from": 1, "to": 0 } ] } ] } ] } ] }
    """;

    [Fact]
    public void The_owner_panel_fades_with_the_playhead_and_a_stop_puts_it_back()
    {
        GameObject go = EngineObject.Instantiate(Template.FromJson(FadeJson, "Cg_Fade")!);
        _host.Step(0f);
        Sequence seq = go.Get<Sequence>()!;
        Panel panel = go.Transform.FindPath("Text")!.GameObject.Get<Panel>()!;
        Assert.IsType<FPanelAlphaEvent>(seq.FindEvent("TextLane", "Fade"));
        seq.Play();
        seq.Advance(2f);
        // At 2 s the playhead is halfway through the event, (2 - 1) / 2 = 0.5, so alpha is halfway
        // from 1 to 0.
        Assert.Equal(0.5f, panel.Alpha, 3);
        // This reaches 3.5 s, past the event's end at 3 s: alpha holds its final value and the
        // sequence ends by itself.
        seq.Advance(1.5f);
        Assert.Equal(0f, panel.Alpha);
        Assert.False(seq.IsPlaying);
        seq.Stop();
        Assert.Equal(1f, panel.Alpha);
    }
}
