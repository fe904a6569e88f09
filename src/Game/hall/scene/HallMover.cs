/*
 * Turns touches and movement keys into steps of the own hero. Init has to run first: it wraps the
 * current avatar in a HallHero, and until then input is ignored. Each Update reads the input and
 * then lets the pet follow; a held key or a dragged touch goes through UiMove, which turns and
 * animates the hero, checks the step against the nav mesh, and moves the hero, the camera and the
 * name board. A press also remembers the action of the figure under it, which runs on release if
 * the touch has not moved.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// The hall control over the main page: a virtual joystick in the lower-left of the screen walks the own hero
/// (W A S D and the arrows act as the joystick at full tilt on a desktop), taps on 3D figures run their actions, the
/// camera follows the hero and the own pet follows it.
/// </summary>
public class HallMover : View
{
    public const float WalkSpeed = 6.5f;
    public const float JoystickShare = 0.6f;
    public const float CameraSmoothTime = 0.06f;
    public const float CameraFollowGap = 0.06f;
    public const float MinStep = 0.02f;
    public const float BaseAlpha = 0.3f;
    public const float KnobAlpha = 0.8f;

    [UIComponent("Back", false)] public Sprite? m_back;
    [UIComponent("Front", false)] public Sprite? m_front;
    [UIComponent("BottomLeft", false)] public Transform? m_corner;

    public HallHero? m_hero;
    public Vector3 m_center_base_pos = new(145, 137, 0);
    public Vector3 m_center;
    public float max_dis = 80f;
    public Vector3 _spoint;
    /// <summary>
    /// Action of the figure under the last press, picked at touch down and run at release.
    /// </summary>
    public CallBack? del;
    public RayHit _hit;
    public bool m_pressed;
    /// <summary>
    /// Local position of the lobby camera node. X and Z are added to the hero's place, while Y plus
    /// 0.2 is the camera's height in the world, whatever the ground height of the hero.
    /// </summary>
    public Vector3 LobbyOffset;
    public Vector3 cameraVelocity = Vector3.Zero;

    private readonly NavPath path = new();
    /// <summary>
    /// OnCreate, Init and RefreshView each call Bind, so whichever comes first does the binding and
    /// the others pass through.
    /// </summary>
    private bool bound;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    private static HallPet? SelfPet => UIScene.Instance is { } scene ? scene.SelfPet() : null;

    private static GameObject? SceneCamera => Camera.Main is { } cam ? cam.GameObject : null;

    public void Init()
    {
        Bind();
        // The old hero's board goes back to the pool before the wrapper is replaced; otherwise it
        // would stay switched on with nobody to return it.
        m_hero?.DeattachBoard();
        m_hero = new HallHero(UIScene.Instance?.SelfAavatar, true);
        if (MainCamera.GetSingle().GetTargetTrans(CameraMode.LOBBY) is { } node)
        {
            LobbyOffset = node.LocalPosition;
            // The hall's own camera starts on the hero's follow place, facing the hero; the follow keeps that turn.
            if (SceneCamera is { } camGo)
            {
                Vector3 h = m_hero.Pos;
                camGo.Transform.Position = new Vector3(h.X + LobbyOffset.X, LobbyOffset.Y + 0.2f, h.Z + LobbyOffset.Z);
                camGo.Transform.LookAt(h + Vector3.UnitY);
                cameraVelocity = Vector3.Zero;
            }
        }
        m_hero.Idle();
        m_hero.UpdateBoard(Utility.Instance.WordToViewPoint(m_hero.Pos + Vector3.UnitY * HallHero.BoardHeight, null), 1f);
        if (SelfPet is { } pet)
        {
            pet.Init(m_hero.Pos);
            pet.UpdateBoard(pet.BoardAnchor, 1f);
        }
        HallMusic.Instance.CheckMusic(m_hero.Pos);
    }

    public override void RefreshView()
    {
        Bind();
        ResetCenter();
    }

    public void ResetCenter()
    {
        m_center = m_center_base_pos;
        Place(m_center, m_center);
        SetAlphas(0f, 0f);
    }

    protected override void OnDisable()
    {
        m_hero?.Hide();
        if (UIScene.Instance is { mHallPet: { } pet }) pet.Hide();
        HallMusic.Instance.StopMusic();
    }

    protected override void Update()
    {
        if (m_corner is not null)
        {
            (float w, float h) = Config.ViewSize;
            // Local positions count from the middle of the view, so a 960 by 640 view puts the
            // corner at (-480, -320).
            m_corner.LocalPosition = new Vector3(-w / 2, -h / 2, 0);
        }
        InputUpdate();
        FollowPet();
    }

    /// <summary>The own pet follows while it is walking: on to the hero, or to rest once within its reach.</summary>
    private void FollowPet()
    {
        // UiMove marks the pet as moving; the steps themselves are taken here, so the pet can
        // still catch up after the hero has stopped.
        if (m_hero is null || UIScene.Instance is not { mHallPet: { } pet } || pet.mState != HallAIState.Move) return;
        if (pet.isFarFromHero(m_hero.Pos) || m_hero.mState == HallAIState.Move) pet.Move(m_hero.Pos);
        else pet.Idle();
        pet.UpdateBoard(pet.BoardAnchor, 1f);
    }

    /// <summary>The tracked touch in the UI's design space, from the screen's lower-left corner.</summary>
    public static Vector3 MouseToUiPos(Vector3 touch, int screenWidth, int screenHeight, bool baseOnHeight)
    {
        // Scales by the side the layout is based on: with a screen 1280 high and the height as
        // base, k is 0.5 and a touch at (200, 100) becomes (100, 50).
        float k = baseOnHeight ? 640f / screenHeight : 960f / screenWidth;
        return new Vector3(touch.X * k, touch.Y * k, 0);
    }

    public Vector3 MouseToUiPos() =>
        MouseToUiPos(InputProxy.TouchPosition(InputProxy.TouchIndex), Display.Width, Display.Height, Config.isBaseOnHeight);

    /// <summary>The joystick direction the movement keys give (up is the joystick's up), or zero.</summary>
    public static Vector2 KeyDirection()
    {
        // Opposite keys cancel out, so W and S held together give no direction.
        var d = Vector2.Zero;
        if (Input.KeyHeld(KeyCode.W) || Input.KeyHeld(KeyCode.UpArrow)) d.Y += 1;
        if (Input.KeyHeld(KeyCode.S) || Input.KeyHeld(KeyCode.DownArrow)) d.Y -= 1;
        if (Input.KeyHeld(KeyCode.D) || Input.KeyHeld(KeyCode.RightArrow)) d.X += 1;
        if (Input.KeyHeld(KeyCode.A) || Input.KeyHeld(KeyCode.LeftArrow)) d.X -= 1;
        return d;
    }

    public void InputUpdate()
    {
        if (m_hero is null) return;
        int index = InputProxy.TouchIndex;
        Vector2 keys = KeyDirection();
        // Keys steer only while no joystick touch is held, and returning here keeps the release
        // branch below from idling the hero in the same frame.
        if (!m_pressed && keys != Vector2.Zero)
        {
            // The keys hold the stick at full tilt from its resting place.
            m_center = m_center_base_pos;
            SetAlphas(BaseAlpha, KnobAlpha);
            UiMove(m_center + new Vector3(keys.X, keys.Y, 0));
            return;
        }
        if (InputProxy.TouchDown(index) && !m_pressed)
        {
            if (InputProxy.IsUIRaycast(0)) return;
            _spoint = InputProxy.TouchPosition(index);
            del = GetDel(_spoint);
            EventManager.Instance.SendEvent("CLICK_EMPTY");
            // On a 1000 by 500 screen the stick takes presses up to x 600 and y 300. A press
            // outside leaves m_pressed off, but its action can still run on release, since the
            // point and the action are already stored.
            if (_spoint.X > JoystickShare * Display.Width || _spoint.Y > JoystickShare * Display.Height)
            {
                ResetCenter();
                return;
            }
            m_center = MouseToUiPos();
            Place(m_center, m_center);
            // Over a figure the press may be just a tap, so the stick stays invisible until the
            // finger moves.
            if (del is not null) SetAlphas(0f, 0f);
            else SetAlphas(BaseAlpha, KnobAlpha);
            MainCamera.GetSingle().ClearCameraAnim();
            m_pressed = true;
            Log.Info("TouchDown");
        }
        else if (InputProxy.Touch(index) && m_pressed)
        {
            Vector3 pos = MouseToUiPos();
            if (pos != m_center)
            {
                SetAlphas(BaseAlpha, KnobAlpha);
                UiMove(pos);
            }
        }
        else if (InputProxy.TouchUp(index))
        {
            // Frames without a touch come through here as well, which is how the hero stops once
            // the keys are let go.
            m_hero.Idle();
            ResetCenter();
            // The touch count is checked before the position is read, and the release point must
            // equal the press point exactly, so a drag that ends elsewhere runs no action.
            if (InputWrapper.touchCount > index && InputProxy.TouchPosition(index) == _spoint) del?.Invoke();
            m_pressed = false;
        }
    }

    /// <summary>The action of the hero, NPC or UI model under a screen point, or none.</summary>
    public CallBack? GetDel(Vector3 point)
    {
        if (Camera.Main is not { } cam) return null;
        if (!InputProxy.Raycast(cam.ScreenRay(point.X, point.Y), out _hit, 0) || _hit.Collider is not { } collider) return null;
        GameObject go = collider.GameObject;
        if (go.Get<HeroInfo>() is { } hero) return hero.OnClick;
        if (go.Get<NPCInfo>() is { } npc) return npc.OnClick;
        if (go.Get<UIModel>() is { } model) return model.OnClick;
        return null;
    }

    public void UiMove(Vector3 pos)
    {
        if (m_hero is null) return;
        // Only the direction counts: a short drag walks as fast as a long one, and the knob is
        // drawn at the full 80 units.
        Vector3 dir = pos - m_center;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        Vector3 knob = m_center + dir * max_dis;
        Place(m_center, knob);
        Vector3 d = knob - m_center;
        // Turns the stick a quarter turn onto the ground: up (0, 80) walks along +X, right (80, 0)
        // along -Z.
        Vector3 w = Vector3.Normalize(new Vector3(d.Y, 0, -d.X));
        // At 6.5 units a second, a frame of 0.02 seconds gives a step of 0.13.
        Vector3 target = m_hero.Pos + w * WalkSpeed * Time.Delta;
        // Move turns the hero and plays the run clip and footsteps but does not shift it; the
        // position is written below, once a path is found.
        m_hero.Move(target);
        if (UIScene.Instance is { } scene && scene.SelfPet() is { } pet) pet.mState = HallAIState.Move;

        NavMesh.FindPath(m_hero.Pos, target, path);
        // No path, or one with more than three corners, means the step is blocked or leads a long
        // way round: the hero runs on the spot, and camera and board stay put.
        if (path.CornerCount < 1 || path.CornerCount > 3) return;
        Vector3 end = path.Corners[path.CornerCount - 1];
        if (Vector3.Distance(end, m_hero.Pos) <= MinStep) return;
        m_hero.Pos = end;

        var goal = new Vector3(target.X + LobbyOffset.X, LobbyOffset.Y + 0.2f, target.Z + LobbyOffset.Z);
        // Gaps under 0.06 are left alone, and the ambient sound is chosen again only when the
        // camera has to catch up. SmoothDamp carries its speed from frame to frame in
        // cameraVelocity.
        if (SceneCamera is { } camGo && Vector3.Distance(camGo.Transform.Position, goal) >= CameraFollowGap)
        {
            HallMusic.Instance.CheckMusic(target);
            camGo.Transform.Position = Vec3.SmoothDamp(camGo.Transform.Position, goal, ref cameraVelocity, CameraSmoothTime, Time.Delta);
        }
        Vector3 h = m_hero.Pos;
        m_hero.UpdateBoard(Utility.Instance.WordToViewPoint(new Vector3(h.X, HallHero.BoardHeight, h.Z), null), 1f);
    }

    private void Place(Vector3 back, Vector3 front)
    {
        if (m_back) m_back!.Transform.LocalPosition = back;
        if (m_front) m_front!.Transform.LocalPosition = front;
    }

    private void SetAlphas(float back, float front)
    {
        if (m_back) m_back!.Alpha = back;
        if (m_front) m_front!.Alpha = front;
    }
}
