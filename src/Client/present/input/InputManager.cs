using System.Globalization;
using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// Turns what the player does on the screen into actions in the scene. On a phone the frame's touches
/// go through the touch list and seven gesture recognizers: taps and long presses reach the battle
/// scene (or the level editor), one-finger drags, pinches and two-finger drags move the camera of a
/// battle. Off the phones the primary mouse button presses, holds and clicks, and the camera keys
/// move the camera. The dialog manager runs the step once a frame, only when the UI leaves the
/// pointer to the scene.
/// </summary>
public class InputManager
{
    private readonly TouchList m_TouchList = new();
    private readonly List<GestureRecognizer> m_GestureRecognizers = new();
    private static readonly InputManager m_Instance = new();

    public static InputManager Instance => m_Instance;

    /// <summary>Whether the touch step runs (the phones) instead of the mouse and keys; tests choose.</summary>
    internal Func<bool> TouchStep { get; set; } = Interface.IsPhone;

    public TouchList Touches => m_TouchList;

    public IReadOnlyList<GestureRecognizer> GestureRecognizers => m_GestureRecognizers;

    /// <summary>The first recognizer of a kind, or none before <see cref="Init"/>.</summary>
    public T? GetRecognizer<T>() where T : GestureRecognizer
    {
        foreach (var g in m_GestureRecognizers)
            if (g is T t)
                return t;
        return null;
    }

    // ---- life -----------------------------------------------------------------------------------

    /// <summary>Creates the seven recognizers in their fixed order and binds one handler to each event.</summary>
    public void Init()
    {
        var direction = new DirectionControlGestureRecognizer();
        direction.OnDirection += OnDirectionStart;
        direction.OnControling += OnDirectionControling;
        direction.OnDirectionEnd += OnDirectionEnd;
        m_GestureRecognizers.Add(direction);

        var tap = new TapGestureRecognizer();
        tap.OnTap += OnTap;
        m_GestureRecognizers.Add(tap);

        var doubleTap = new DoubleTapGestureRecognizer();
        doubleTap.OnDoubleTap += OnDoubleTap;
        m_GestureRecognizers.Add(doubleTap);

        var longPress = new LongPressGestureRecognizer();
        longPress.OnLongPressBegin += OnLongPressBegin;
        longPress.OnLongPressing += OnLongPressing;
        longPress.OnLongPressEnd += OnLongPressEnd;
        m_GestureRecognizers.Add(longPress);

        var swipe = new SwipeGestureRecognizer();
        swipe.OnSwipe += OnSwipe;
        m_GestureRecognizers.Add(swipe);

        var pinch = new PinchGestureRecognizer();
        pinch.OnPinch += OnPinch;
        m_GestureRecognizers.Add(pinch);

        var rotate = new RotateGestureRecognizer();
        rotate.OnRotate += OnRotate;
        m_GestureRecognizers.Add(rotate);
    }

    public void FInit()
    {
        m_GestureRecognizers.Clear();
        m_TouchList.Clear();
    }

    /// <summary>The step of one frame: touches on a phone, else the mouse and the keys.</summary>
    public void Update()
    {
        try
        {
            if (PresentStage.Stage is not { } stage)
                return;
            var input = stage.Input;
            if (TouchStep())
            {
                UpdateTouchs(input);
            }
            else
            {
                UpdateMouse(input);
                UpdateKey(input);
            }
        }
        catch (Exception e)
        {
            Loger.Instance.FormatLog(Loger.LogLevel.ERROR, string.Format("InputManager Update Exception: {0}", e.Message));
        }
    }

    private void UpdateTouchs(InputState input)
    {
        m_TouchList.Add(input.Touches, PresentStage.Now);
        foreach (var g in m_GestureRecognizers)
            g.Update(m_TouchList);
        m_TouchList.UpdateEnd();
    }

    private void UpdateMouse(InputState input)
    {
        if (input.MouseDown)
            ProcessSrceenPress(input.Pointer);
        else if (input.MouseHeld)
            ProcessScreenDown(input.Pointer);
        if (input.MouseUp)
            ProcessSrceenClick(input.Pointer);
    }

    private static void UpdateKey(InputState input)
    {
        var config = GameConfig.Instance;
        float m = config.m_CameraMoveParam, k = config.m_CameraScaleParam, r = config.m_CameraRotateParam;
        var camera = CameraManager.Instance;
        if (MoveKey(input, Key.W, 0, m) || MoveKey(input, Key.A, -m, 0) || MoveKey(input, Key.S, 0, -m) || MoveKey(input, Key.D, m, 0))
            return;
        if (input.IsKeyHeld(Key.E))
            camera.PositionY -= k;
        else if (input.IsKeyHeld(Key.R))
            camera.PositionY += k;
        else if (input.IsKeyHeld(Key.Up))
            camera.AngleX -= r;
        else if (input.IsKeyHeld(Key.Down))
            camera.AngleX += r;
        else if (input.IsKeyHeld(Key.Left))
            camera.AngleY -= r;
        else if (input.IsKeyHeld(Key.Right))
            camera.AngleY += r;
    }

    // Held: move; released this frame: nothing more this frame. Either way the key step ends.
    private static bool MoveKey(InputState input, Key key, float u, float v)
    {
        if (input.IsKeyHeld(key))
        {
            MoveOnGround(u, v);
            return true;
        }
        return input.WasKeyReleased(key);
    }

    // ---- dispatch of a screen point -------------------------------------------------------------

    public void ProcessSrceenClick(Vector2 point)
    {
        SceneMgr.Instance.CurrentScene?.ProcessSrceenClick(point);
        SceneMgr.Instance.LevelScene?.ProcessSrceenUp(point);
    }

    public void ProcessSrceenPress(Vector2 point)
    {
        SceneMgr.Instance.CurrentScene?.ProcessSrceenPress(point);
        SceneMgr.Instance.LevelScene?.ProcessSrceenDown(point);
    }

    public void ProcessScreenDown(Vector2 point)
    {
        SceneMgr.Instance.CurrentScene?.ProcessSrceenDown(point);
        SceneMgr.Instance.LevelScene?.ProcessSrceenButton(point);
    }

    // ---- gesture handlers ---------------------------------------------------------------------

    private void OnDirectionStart(DirectionControlGestureRecognizer gesture) { }

    private void OnDirectionControling(DirectionControlGestureRecognizer gesture) { }

    private void OnDirectionEnd(DirectionControlGestureRecognizer gesture) { }

    private void OnTap(TapGestureRecognizer gesture) => ProcessSrceenClick(gesture.StartPos);

    private void OnDoubleTap(DoubleTapGestureRecognizer gesture) { }

    private void OnLongPressBegin(LongPressGestureRecognizer gesture) => SceneMgr.Instance.CurrentScene?.ProcessSrceenPress(gesture.StartPos);

    private void OnLongPressing(LongPressGestureRecognizer gesture) => SceneMgr.Instance.CurrentScene?.ProcessSrceenDown(gesture.CurPos);

    private void OnLongPressEnd(LongPressGestureRecognizer gesture) => SceneMgr.Instance.CurrentScene?.ProcessSrceenClick(gesture.CurPos);

    private void OnSwipe(SwipeGestureRecognizer gesture) => Swipe(gesture.StartPos, gesture.EndPos);

    private void OnPinch(PinchGestureRecognizer gesture) => Pinch(gesture.DeltaDistance);

    private void OnRotate(RotateGestureRecognizer gesture)
    {
        if (!CameraFree())
            return;
        var s = gesture.StartPos0;
        var c = gesture.CurPos0;
        float d = gesture.DeltaDistance;
        float r = GameConfig.Instance.m_CameraRotateParam;
        if (MathF.Abs(MathF.Abs(s.X) - MathF.Abs(c.X)) > MathF.Abs(MathF.Abs(s.Y) - MathF.Abs(c.Y)))
            CameraManager.Instance.AngleY += d * r * (s.X - c.X >= 0 ? -0.1f : 0.1f);
        else
            CameraManager.Instance.AngleX += d * r * (s.Y - c.Y >= 0 ? 0.1f : -0.1f);
    }

    // ---- camera moves ---------------------------------------------------------------------------

    // Camera gestures act only in a battle whose camera is not held for a move or an aim.
    private static bool CameraFree() => SceneMgr.Instance.CurrentScene is { } battle && !battle.IsFixCamera();

    /// <summary>A pan from one screen point to another: the camera moves against it, so the scene follows.</summary>
    private static void Swipe(Vector2 start, Vector2 end)
    {
        if (!CameraFree())
            return;
        var uv = (start - end) * (GameConfig.Instance.m_CameraMoveParam * 0.05f);
        MoveOnGround(uv.X, uv.Y);
    }

    /// <summary>A change of finger distance (positive when spreading) lowers the camera, past the threshold only.</summary>
    private static void Pinch(float delta)
    {
        if (!CameraFree())
            return;
        if (MathF.Abs(delta) > GameConfig.Instance.m_CameraMinPinchDistance)
            CameraManager.Instance.PositionY += delta * (GameConfig.Instance.m_CameraScaleParam * -0.1f);
    }

    /// <summary>A screen-space vector turned by the camera's yaw into a move over the ground.</summary>
    public static void MoveOnGround(float u, float v)
    {
        var camera = CameraManager.Instance;
        float ay = camera.AngleY;
        camera.PositionX += u * Func.Cos(ay) + v * Func.Sin(ay);
        camera.PositionZ += u * Func.Sin(-ay) + v * Func.Cos(-ay);
    }

    // ---- stick text -----------------------------------------------------------------------------

    /// <summary>Reads "RStick:x,y" as (x, −y); anything else gives (0, 0).</summary>
    public static Vector2 GetPoint(string text)
    {
        const int prefix = 7;
        if (text.Length < prefix)
            return Vector2.Zero;
        string rest = text[prefix..];
        int comma = rest.IndexOf(',');
        if (comma <= 0)
            return Vector2.Zero;
        try
        {
            float x = float.Parse(rest[..comma], NumberStyles.Float, CultureInfo.InvariantCulture);
            float y = float.Parse(rest[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            return new Vector2(x, -y);
        }
        catch (FormatException e)
        {
            Loger.Instance.FormatLog(Loger.LogLevel.ERROR, string.Format("InputManager GetPoint Exception: {0}", e.Message));
            return Vector2.Zero;
        }
    }
}
