/*
 * Plays growth pop-ups frame by frame on simulated time and checks their pacing, motion and
 * removal. The queue tests go through Add, which feeds the static AmbitPage.AttrPopViewQueue and
 * starts a process only when the queue is idle; after that each process has to hand over to the
 * next. The view test skips the queue and drives AttrPopView directly from its template. Every
 * test relies on the fixture for the UI and the clock, and on the queue being empty when it
 * begins.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using GameCore;

namespace Game.Tests.Features.Growth;

public sealed class AttrPopViewTests : IDisposable
{
    private readonly GrowthPopupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Queues a pop-up as the ambit page does: it starts at once only when nothing runs before it.</summary>
    private static void Add(string effect, string value, Transform? parent)
    {
        var process = new AttrPopViewProcess(effect, value, parent);
        // Read before the enqueue, because afterwards the count is at least 1 and nothing would
        // ever start. A running process stays in the queue, so later calls only line up behind it.
        bool start = AmbitPage.AttrPopViewQueue.Count == 0;
        AmbitPage.AttrPopViewQueue.Enqueue(process);
        if (start) ProcessManager.Instance.Add(process);
    }

    [Fact]
    public void Three_queued_pop_ups_appear_six_tenths_apart_and_each_is_gone_thirteen_tenths_after_it_appeared()
    {
        var parent = new GameObject("Holder");
        parent.Transform.SetParent(UIHandler.MainPanel, false);
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        Add("Strength", "+5", parent.Transform);
        Add("Agility", "+3", parent.Transform);
        Add("Stamina", "+8", parent.Transform);

        // 200 frames of 0.02 s cover 4 s. The third pop-up is due at about 1.2 s and gone at about
        // 2.5 s, so the loop outlasts the whole chain.
        const float dt = 0.02f;
        var appeared = new Dictionary<string, float>();
        var gone = new Dictionary<string, float>();
        var seen = new Dictionary<string, AttrPopView>();
        float now = 0;
        for (int i = 0; i < 200; i++)
        {
            // Views are keyed by their effect text, so the queued texts must differ. TryAdd
            // succeeds only on the first sighting, which fixes the time of appearance.
            foreach (AttrPopView v in parent.GetAllInChildren<AttrPopView>())
                if (seen.TryAdd(v.effectLabel!.Text, v)) appeared[v.effectLabel.Text] = now;
            // Walks the remembered views rather than the parent's children, since a destroyed view
            // can no longer be found there. Both times are taken before the frame runs, so the
            // sampling delay largely cancels out in the differences.
            foreach ((string key, AttrPopView v) in seen)
                if (!v.IsAlive() && !gone.ContainsKey(key)) gone[key] = now;
            f.Ui.Frame(dt);
            now += dt;
        }
        Assert.Equal(["Strength", "Agility", "Stamina"], appeared.OrderBy(a => a.Value).Select(a => a.Key));
        // Within a few frames: the processes step on the last frame's time, the views on this one's.
        const float slack = 3 * dt;
        Assert.InRange(appeared["Agility"] - appeared["Strength"], 0.6f - slack, 0.6f + slack);
        Assert.InRange(appeared["Stamina"] - appeared["Agility"], 0.6f - slack, 0.6f + slack);
        foreach (string key in appeared.Keys) Assert.InRange(gone[key] - appeared[key], 1.3f - slack, 1.3f + slack);
        Assert.Empty(AmbitPage.AttrPopViewQueue);
        // Each was shown where its page put it, with both texts.
        Assert.Equal("+8", seen["Stamina"].valueLabel!.Text);
    }

    [Fact]
    public void A_pop_up_stands_its_stay_then_drifts_up_and_fades_and_one_never_shown_neither_moves_nor_fades()
    {
        Template template = UIHandler.TemplateLoader(AttrPopView.Template)!;
        AttrPopView Make()
        {
            GameObject go = UIHandler.Instantiate(template.Root, UIHandler.MainPanel)!;
            AttrPopView v = go.Get<AttrPopView>()!;
            Game.UI.UIComponentAttribute.InitComponents(go, v); // read its widgets without showing it
            return v;
        }
        // Both copies have their widgets bound, but only one gets SetInfo. The idle one is the
        // control that shows SetInfo is what starts the clock.
        AttrPopView shown = Make(), idle = Make();
        shown.SetInfo("Strength", "+5");
        Vector3 start = shown.moveTrans!.LocalPosition, idleStart = idle.moveTrans!.LocalPosition;
        float bgAlpha = shown.bg!.Alpha;
        f.Frames(18); // 0.9 s: still standing
        Assert.Equal((start, bgAlpha, 1f), (shown.moveTrans.LocalPosition, shown.bg.Alpha, shown.effectLabel!.Alpha));
        f.Frames(6); // 1.2 s: into the fade
        Assert.True(shown.moveTrans.LocalPosition.Y > start.Y, "the pop-up did not drift up");
        Assert.InRange(shown.effectLabel.Alpha, 0.05f, 0.95f);
        Assert.Equal(shown.effectLabel.Alpha, shown.valueLabel!.Alpha);
        // 28 frames of 0.05 s make 1.4 s, past the 1.3 s life, so the view must have destroyed
        // itself.
        f.Frames(4);
        Assert.False(shown.IsAlive());

        // The timer still holds -1 after the same 28 frames: a view without SetInfo does not count
        // time at all.
        Assert.Equal(-1f, idle.t);
        Assert.Equal(idleStart, idle.moveTrans.LocalPosition);
        Assert.Equal(bgAlpha, idle.bg!.Alpha);
        Assert.True(idle.IsAlive());
    }

    [Fact]
    public void A_pop_up_whose_template_is_missing_is_logged_and_the_chain_still_advances_at_its_pace()
    {
        // A null entry makes the template lookup come back empty for this name.
        Game.Tests.UI.UiKit.Templates[AttrPopView.Template] = null;
        var lines = new List<string>();
        void OnLog(string m, string s, LogKind k) => lines.Add(m);
        Log.Received += OnLog;
        try
        {
            Add("Strength", "+5", null);
            Add("Agility", "+3", null);
            // 14 frames make 0.7 s, enough for one 0.6 s step but not two. The first process has
            // therefore left the queue and the second is still in it, which is the single entry
            // asserted below.
            f.Frames(14);
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.Contains(lines, l => l.StartsWith("[AttrPopViewProcess] no pop-up template", StringComparison.Ordinal));
        Assert.Single(AmbitPage.AttrPopViewQueue);
    }
}
