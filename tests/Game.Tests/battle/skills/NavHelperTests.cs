using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Tests.Battle.Skills;

public sealed class NavHelperTests : IDisposable
{
    private readonly NavFixture nav = new();

    public void Dispose() => nav.Dispose();

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-1f, 1.8f)]
    public void AnAreaWallLetsMovesAlongItsForwardAxisThroughAndStopsTheOthers(float forwardZ, float endZ)
    {
        nav.Nav.AddAreaWall(new Vector3(-5f, 0f, 2f), new Vector3(5f, 0f, 2f), new Vector3(0f, 0f, forwardZ));
        Vector3 end = nav.Nav.Check(null, Vector3.Zero, new Vector3(0f, 0f, 3f), true, false, true);
        Assert.Equal(endZ, end.Z, 4);
    }

    [Fact]
    public void WallsStopNobodyWhenTheAirWallFlagIsOffOrTheUnitIsABoss()
    {
        nav.WallAtZ(2f);
        using var f = new SkillFixture();
        CoreSprite boss = f.Unit(500, left: false);
        boss.GetRawInfo().m_type = SpriteType.BOSS;
        var to = new Vector3(0f, 0f, 3f);
        Assert.Equal(to, nav.Nav.Check(null, Vector3.Zero, to, true, false, false));
        Assert.Equal(to, nav.Nav.Check(boss, Vector3.Zero, to, true, false, true));
        Assert.True(nav.Nav.FlyColide(Vector3.Zero, to));
        Assert.False(nav.Nav.FlyColide(Vector3.Zero, new Vector3(0f, 0f, 1.9f)));
    }

    [Fact]
    public void AMoveOffTheMapStopsAtItsEdge()
    {
        Vector3 end = nav.Nav.Check(null, Vector3.Zero, new Vector3(30f, 0f, 0f), true, false, true);
        Assert.Equal(new Vector3(NavFixture.Half, 0f, 0f), end);
    }
}
