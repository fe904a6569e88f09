/*
 * Checks the effect runner with scripted effects that write to one shared log: "U" plus the name
 * on an update, "F" plus the name on a finish. Each test pushes such steps, calls the runner's
 * update once and compares the log, so the log's order is the order of the runner's calls.
 */
using Game.Battle.Client;
using Game.Battle.Runner;
using Xunit;

namespace Game.Tests.Battle.Client;

public sealed class ClientSpriteEffecterTests : IDisposable
{
    private readonly ClientSpriteEffecter _runner = new();
    private readonly List<string> _log = new();

    public void Dispose() => _runner.Release();

    private sealed class Step : IcsEffect
    {
        private readonly List<string> _log;
        private readonly string _name;
        /// <summary>
        /// Updates left. It is counted down before the comparison, so a step made with 1 is done in
        /// its first update.
        /// </summary>
        private int _left;
        private readonly Action? _on_first;

        public Step(List<string> log, string name, int frames, Action? on_first = null) : base(new ClientSprite(new R3HeroInfo { m_type = SpriteType.PET }))
        {
            _log = log;
            _name = name;
            _left = frames;
            _on_first = on_first;
        }

        public override bool Update(float dtime)
        {
            _log.Add("U" + _name);
            if (_on_first is { } a)
            {
                // Runs on each update, not just the first; the one step given an action lasts a
                // single frame.
                a();
            }
            return --_left <= 0;
        }

        public override void Finish() => _log.Add("F" + _name);
    }

    [Fact]
    public void An_effect_pushed_during_the_pass_runs_in_that_pass_and_finished_ones_finish_after_it_in_order()
    {
        _runner.Push(new Step(_log, "a", 1, () => _runner.Push(new Step(_log, "c", 1))));
        _runner.Push(new Step(_log, "b", 2));
        _runner.Update(0.1f);
        Assert.Equal(new[] { "Ua", "Ub", "Uc", "Fa", "Fc" }, _log);
        // Step "b" was given two frames and has one left, so it alone stays.
        Assert.Equal(1, _runner.Count);
    }

    [Fact]
    public void Release_drops_running_effects_without_finishing_them()
    {
        _runner.Push(new Step(_log, "a", 5));
        _runner.Release();
        _runner.Update(0.1f);
        Assert.Empty(_log);
    }
}
