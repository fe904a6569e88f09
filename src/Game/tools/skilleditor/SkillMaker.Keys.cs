using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tools.SkillEditor;

/// <summary>The skill editor's keys, mouse, screenshots and backup.</summary>
public partial class SkillMaker
{
    public const string ShotPrefix = "screenshot_";
    public const long ShotTickModulo = 1000000000;
    public const string BackupFolderName = "DataBak";
    public const string BackupNamePattern = "yyyy_MM_dd_HH_mm";
    public const string BackupSuccess = "Backup Suc!";

    /// <summary>The background colours of the C key, by the counter modulo 7.</summary>
    public static readonly Color[] BackColors =
    [
        new(0.5f, 0.5f, 0.5f, 1f), Color.Black, new(0f, 1f, 0f, 1f), new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f), Color.White,
        new(1f, 0.92f, 0.016f, 1f),
    ];

    private void HandleKeys()
    {
        if (Input.KeyDown(KeyCode.Space) || Input.KeyDown(KeyCode.V)) Play(false);
        if (Input.KeyDown(KeyCode.B))
        {
            m_pause = !m_pause;
            // The flag is flipped first: a scene that was paused is now running again.
            Time.Scale = !m_pause ? SpeedScale() : 0f;
        }
        if (Input.KeyDown(KeyCode.N)) SpawnMonster();
        if (Input.KeyDown(KeyCode.R))
        {
            SetSpeed(NormalSpeed, 1f);
            root?.SetActive(false);
            Play(true);
        }
        if (Input.KeyDown(KeyCode.F))
        {
            root?.SetActive(false);
            if (Time.Scale == 0f) SetSpeed("10", 0.1f);
            else SetSpeed("0", 0f);
            MainCamera.GetSingle().ClearCameraAnim();
        }
        if (Input.KeyDown(KeyCode.T))
        {
            suitIndex++;
            RefreshModeSuit();
        }
        if (Input.KeyDown(KeyCode.H))
        {
            showHat = !showHat;
            RefreshModeSuit();
        }
        if (Input.KeyDown(KeyCode.Y))
        {
            wing_index++;
            RefreshModeSuit();
        }
        if (Input.KeyDown(KeyCode.J))
        {
            jx += 10;
            RefreshModeSuit();
        }
        if (Input.KeyDown(KeyCode.G)) Screenshot();
        if (Input.KeyDown(KeyCode.E))
        {
            SetSpeed(NormalSpeed, 1f);
            root?.SetActive(true);
        }
        if (Input.KeyDown(KeyCode.C)) NextBackColor();
    }

    private void SetSpeed(string speed, float scale)
    {
        if (m_speed_label is not null) m_speed_label.Text = speed;
        Time.Scale = scale;
    }

    /// <summary>The speed label as a time scale: per cent divided by 100; a text that is no number counts as 0.</summary>
    public float SpeedScale()
    {
        string text = m_speed_label?.Text ?? "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v / 100f;
        Log.Warn($"{Tag} speed \"{text}\" is not a number: time scale 0");
        return 0f;
    }

    public void NextBackColor()
    {
        c++;
        if (Camera.Main is not { } cam) return;
        cam.Clear = CameraClear.Color;
        cam.Background = BackColors[c % BackColors.Length];
    }

    /// <summary>The file name of a screenshot taken at <paramref name="now"/>: its ticks modulo 1000000000.</summary>
    public static string ShotName(DateTime now) => ShotPrefix + (now.Ticks % ShotTickModulo).ToString(CultureInfo.InvariantCulture) + ".png";

    public void Screenshot()
    {
        root?.SetActive(false);
        SetSpeed("0", 0f);
        string name = ShotName(Clock.Now);
        Capture.Request();
        m_pending_shots.Add(Path.Combine(App.UserDataPath, name));
        Log.Error("shotcut suc:" + name);
    }

    private void WritePendingShots()
    {
        if (m_pending_shots.Count == 0) return;
        try
        {
            Directory.CreateDirectory(App.UserDataPath);
            byte[] png = Capture.EncodePng(Capture.Screen());
            foreach (string path in m_pending_shots) File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Tag} the screenshot could not be written: {e.Message}");
        }
        m_pending_shots.Clear();
    }

    /// <summary>The N key: the 17th monster in key order, on the ground under the pointer (the origin on a miss).</summary>
    public void SpawnMonster()
    {
        List<JDMonster> monsters = StaticDatar.G.GetList<JDMonster>("Monster");
        if (monsters.Count <= SpawnMonsterIndex)
        {
            Log.Warn($"{Tag} table Monster has {monsters.Count} rows; the spawn key takes row {SpawnMonsterIndex}");
            return;
        }
        Vector3 point = PointerHit(out RayHit hit) ? hit.Point : Vector3.Zero;
        var info = new R3HeroInfo(monsters[SpawnMonsterIndex])
        {
            id = FightState.RightPlayerId++,
            team = false,
            position = point,
        };
        m_need_focus_id = info.id;
        m_drive_list.Add(new DmEditBornSprite(info));
    }

    private static bool PointerHit(out RayHit hit)
    {
        hit = default;
        return Camera.Main is { } cam && Physics.Ray(cam.ScreenRay(Input.MousePosition), out hit);
    }

    private void HandleMouse()
    {
        if (!Input.MouseDown(0)) return;
        if (!Input.KeyHeld(KeyCode.LeftControl))
        {
            if (!PointerHit(out RayHit hit) || hit.GameObject is not { } go) return;
            foreach (ClientSprite cs in m_csprite_list)
            {
                if (!Owns(cs, go)) continue;
                m_current = cs;
                m_engine?.Focus(cs);
                return;
            }
            return;
        }
        if (m_current is null || !PointerHit(out RayHit at)) return;
        CommandTo(m_current, new Vector3(at.Point.X, 0f, at.Point.Z));
    }

    /// <summary>Whether the hit object is the unit's model or a part of it.</summary>
    private static bool Owns(ClientSprite cs, GameObject hit)
    {
        GameObject? model = cs.GetGo();
        if (model is null) return false;
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject == model) return true;
        return false;
    }

    /// <summary>A Control-click: walk to the point when the unit may and can, else turn to it when it may.</summary>
    public void CommandTo(ClientSprite unit, Vector3 point)
    {
        if (unit.GetCore() is not { } core) return;
        if (core.CanMove())
        {
            if (!NavHelper.GetSingle().CanMove(core, core.GetPos(), point, false)) return;
            core.Move(point);
            unit.Move(point);
            return;
        }
        if (!core.CanRotate()) return;
        Vector3 d = point - core.GetPos();
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f) return;
        d = Vector3.Normalize(d);
        if (d == core.GetFowrad()) return;
        core.SetFoward(d);
        unit.SetRotate(Quat.LookRotation(d), 0f);
    }

    // ---- backup ----

    /// <summary>The file of a backup made at <paramref name="now"/>: "DataBak" beside the user data folder.</summary>
    public static string BackupPath(DateTime now)
    {
        string data = Path.TrimEndingDirectorySeparator(App.UserDataPath);
        string beside = Path.GetDirectoryName(data) ?? data;
        return Path.Combine(beside, BackupFolderName, now.ToString(BackupNamePattern, CultureInfo.InvariantCulture) + ".txt");
    }

    /// <summary>The tables a backup holds: the skills and every skill-effect table, in effect kind order.</summary>
    public static readonly string[] BackupTables =
    [
        "NSkill", "NSkillEffectDamage", "NSkillEffectSpe", "NSkillEffectFlag", "NSkillEffectMove", "NSkillEffectAni",
        "NSkillEffectFx", "NSkillEffectSe", "NSkillEffectFly", "NSkillEffectCall", "NSkillEffectSaiya", "NSkillEffectTs",
        "NSkillEffectGround", "NSkillEffectOther",
    ];

    /// <summary>
    /// The in-memory rows of the skill and skill-effect tables, edits included, in the row form of data/static: for
    /// each table a line "#" and its name, then one "key^json" line per row, each but the last ending in "$".
    /// </summary>
    public static string BuildBakInfo()
    {
        var text = new System.Text.StringBuilder();
        StaticDatar store = StaticDatar.G;
        foreach (string table in BackupTables)
        {
            text.Append('#').Append(table).Append('\n');
            string rows = table switch
            {
                "NSkill" => store.GetTable<JDNSkill>(table)?.ToString(),
                "NSkillEffectDamage" => store.GetTable<JDNSkillEffectDamage>(table)?.ToString(),
                "NSkillEffectSpe" => store.GetTable<JDNSkillEffectSpe>(table)?.ToString(),
                "NSkillEffectFlag" => store.GetTable<JDNSkillEffectFlag>(table)?.ToString(),
                "NSkillEffectMove" => store.GetTable<JDNSkillEffectMove>(table)?.ToString(),
                "NSkillEffectAni" => store.GetTable<JDNSkillEffectAni>(table)?.ToString(),
                "NSkillEffectFx" => store.GetTable<JDNSkillEffectFx>(table)?.ToString(),
                "NSkillEffectSe" => store.GetTable<JDNSkillEffectSe>(table)?.ToString(),
                "NSkillEffectFly" => store.GetTable<JDNSkillEffectFly>(table)?.ToString(),
                "NSkillEffectCall" => store.GetTable<JDNSkillEffectCall>(table)?.ToString(),
                "NSkillEffectSaiya" => store.GetTable<JDNSkillEffectSaiya>(table)?.ToString(),
                "NSkillEffectTs" => store.GetTable<JDNSkillEffectTs>(table)?.ToString(),
                "NSkillEffectGround" => store.GetTable<JDNSkillEffectGround>(table)?.ToString(),
                "NSkillEffectOther" => store.GetTable<JDNSkillEffectOther>(table)?.ToString(),
                _ => null,
            } ?? "";
            // Exactly the table's source file in data/static, so a section can be copied back over it.
            text.Append(StaticTableSource.Format(rows));
        }
        return text.ToString();
    }

    /// <summary>Writes the backup; the floating message names the file, or says why it could not be written.</summary>
    public bool Save()
    {
        m_current_bak_info = BuildBakInfo();
        string path = BackupPath(Clock.Now);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, m_current_bak_info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"{Tag} the backup {path} could not be written: {e.Message}");
            UIHandler.ShowPopView("Backup failed: " + e.Message, -1);
            return false;
        }
        UIHandler.ShowPopView(Path.GetFileName(path) + BackupSuccess, -1);
        return true;
    }
}
