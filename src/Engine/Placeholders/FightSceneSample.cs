using System.Numerics;

namespace Engine;

/// <summary>
/// A fight-sized scene built in code, the yardstick for the 3D frame cost: 40 animated placeholder figures (heroes and
/// monsters cycling through run, attack, idle, stun and hurt clips, three of them outlined), 20 particle effects of
/// 30 particles a second, a light, fog and one camera over a 60 m ground.
/// </summary>
public static class FightSceneSample
{
    public const int Figures = 40;
    public const int Effects = 20;

    public static Camera Build()
    {
        SceneLighting.Fog = true;
        SceneLighting.FogStart = 15;
        SceneLighting.FogEnd = 60;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera c = cam.Add<Camera>();
        c.Clear = CameraClear.Color;
        c.Background = SceneLighting.FogColor;
        cam.Transform.Position = new Vector3(0, 12, -20);
        cam.Transform.LookAt(new Vector3(0, 0, 2));
        new GameObject("Sun").Add<Light>().Transform.Euler = new Vector3(50, -30, 0);
        PlaceholderModels.Ground(60);
        string[] clips = ["Run", "Attack", "Idle", "Stun", "Hurt"];
        for (int i = 0; i < Figures; i++)
        {
            GameObject figure = i % 2 == 0
                ? PlaceholderModels.Hero("Hero" + i, (HeroClass)(i / 2 % 6 + 1))
                : PlaceholderModels.Creature("Monster" + i, i % 10 == 1 ? CreatureKind.Boss : CreatureKind.Monster, i);
            figure.Transform.Position = new Vector3(i % 8 * 2.5f - 8.75f, 0, i / 8 * 2.5f - 3);
            figure.Transform.Euler = new Vector3(0, 180 + i * 9, 0);
            ClipPlayer player = figure.GetInChildren<ClipPlayer>()!;
            string clip = clips[i % clips.Length];
            player.State(clip)!.Wrap = ClipWrap.Loop;
            player.Play(clip);
            player.State(clip)!.Time = i * 0.13f;
            if (i % 13 == 0) figure.Add<Outline>();
        }
        for (int i = 0; i < Effects; i++)
        {
            var fx = new GameObject("Fx" + i);
            fx.Transform.Position = new Vector3(i % 5 * 4 - 8, 0.2f, i / 5 * 3 - 2);
            Particles p = fx.Add<Particles>();
            p.Rate = 30;
            p.Lifetime = 1;
            p.StartSpeed = 1.5f;
            p.StartSize = 0.3f;
            p.EndSize = 0.05f;
            p.StartColor = new Color(1, 0.7f, 0.2f);
            p.EndColor = new Color(1, 0.1f, 0, 0);
            p.Seed = i + 1;
        }
        return c;
    }
}
