/*
 * Runs three start-up helpers on a headless host made anew for each test. The host's Step is what
 * lets the marker test reach the next frame, while the scene root test destroys its objects
 * immediately and needs no step.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>The small start-up pieces: the built-in version record, the scene root lookup and the self-removing marker.</summary>
public sealed class StartupPiecesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The world is reset while the host is still up; the host goes last.
        GameWorld.Reset();
        host.Dispose();
    }

    [Fact]
    public void The_built_in_version_record_is_read_once_from_LocalConfig_conf()
    {
        Conf? conf = GameVersionInfo.Instance.ConfData;
        Assert.NotNull(conf);
        Assert.Equal((100, "CN"), (conf!.version, conf.region));
        Assert.Same(conf, GameVersionInfo.Instance.ConfData);
    }

    [Fact]
    public void The_scene_root_is_found_again_after_the_kept_one_is_destroyed()
    {
        var first = new GameObject("GameMain").Add<GameMain>();
        Assert.Same(first, GameMain.GetSingle());
        // DestroyNow takes effect without a frame, so the lookup that follows must not hand back
        // the dead object.
        EngineObject.DestroyNow(first.GameObject);
        var second = new GameObject("GameMain").Add<GameMain>();
        Assert.Same(second, GameMain.GetSingle());
        EngineObject.DestroyNow(second.GameObject);
    }

    [Fact]
    public void An_object_carrying_UnLoad_is_gone_by_the_next_frame()
    {
        var go = new GameObject("EditorOnly");
        go.Add<UnLoad>();
        host.Step();
        Assert.False(go.IsAlive());
    }
}
