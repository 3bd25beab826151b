using System.Numerics;
using GamePlatform;

namespace Game;

/// <summary>
/// The view of the 3-D scene: one camera described by a position and three Euler angles. Changes in
/// a frame only update the values and mark the camera pending; the late step clamps them (height 10
/// to 50, pitch 50 to 85, inside the board's rectangle) and applies them once. Centring on a point and
/// following it apply at once.
/// </summary>
/// <remarks>
/// A scene without a main camera keeps the values and applies nothing (said once per camera change),
/// instead of failing the late step, which would quit the client.
/// </remarks>
public class CameraManager
{
    public const float DefaultFixedDeltaTime = 0.033f;
    public const int UILayerMask = 0x100;
    public const float MaxHeight = 50;
    private const float MinHeight = 10, MinPitch = 50, MaxPitch = 85;
    private const float CentreTolerance = 5;
    private const int CentreSteps = 100;

    private Camera? m_Camera;
    private float m_CurrentX, m_CurrentY, m_CurrentZ;
    private float m_CurrentFov;
    private float m_CurrentFar;
    private bool m_NeedSetupCamera;
    private bool m_NeedSetupDistance;
    private bool m_InitLastFacePos;
    private Vector3 m_LastHeroFacePos;
    private Vector3 m_LastCameraFacePos;
    private float m_AngleX, m_AngleY;
    public float AngleZ;
    private Vector2 m_LeftBottom;
    private Vector3 m_RightTop;

    /// <summary>0xRRGGBB; the top byte is ignored.</summary>
    public uint Background;

    private static readonly CameraManager m_Instance = new();
    public static CameraManager Instance => m_Instance;

    // Whether the missing camera has been said for the current one.
    private bool m_SaidNoCamera;

    // ---- values -------------------------------------------------------------------------------

    public float PositionX { get => m_CurrentX; set { m_CurrentX = value; m_NeedSetupDistance = true; } }

    public float PositionY { get => m_CurrentY; set { m_CurrentY = value; m_NeedSetupDistance = true; } }

    public float PositionZ { get => m_CurrentZ; set { m_CurrentZ = value; m_NeedSetupDistance = true; } }

    public float AngleX { get => m_AngleX; set { m_AngleX = value; m_NeedSetupDistance = true; } }

    public float AngleY { get => m_AngleY; set { m_AngleY = value; m_NeedSetupDistance = true; } }

    public float Fov { get => m_CurrentFov; set { m_CurrentFov = value; m_NeedSetupDistance = true; } }

    public float Far { get => m_CurrentFar; set { m_CurrentFar = value; m_NeedSetupDistance = true; } }

    public bool IsInitPos => m_InitLastFacePos;

    /// <summary>The camera's node; widgets that face the camera copy its orientation.</summary>
    public Node? MainCameraTransform => LiveCamera?.Node;

    /// <summary>The scene's main camera taken at the last <see cref="Init"/>, while it lives.</summary>
    public Camera? MainCamera => LiveCamera;

    public bool IsSetupPending => m_NeedSetupCamera;

    public bool IsPlacementPending => m_NeedSetupDistance;

    public Vector2 LeftBottom => m_LeftBottom;

    public Vector2 RightTop => new(m_RightTop.X, m_RightTop.Y);

    private Camera? LiveCamera => m_Camera is { IsDestroyed: false, IsAttached: true } c && !c.Node.IsDestroyed ? c : null;

    // ---- life ---------------------------------------------------------------------------------

    /// <summary>Takes the stage's main camera (a newly loaded scene brings its own) and resets from the configuration.</summary>
    public void Init()
    {
        m_Camera = PresentStage.Stage?.MainCamera;
        m_SaidNoCamera = false;
        Reset();
    }

    /// <summary>Values from the configuration, the first centring to come, normal time; nothing applied before the late step.</summary>
    public void Reset()
    {
        var config = GameConfig.Instance;
        m_CurrentX = config.m_CameraPos.X;
        m_CurrentY = config.m_CameraPos.Y;
        m_CurrentZ = config.m_CameraPos.Z;
        m_AngleX = config.m_CameraAngle.X;
        m_AngleY = config.m_CameraAngle.Y;
        AngleZ = config.m_CameraAngle.Z;
        m_CurrentFov = config.m_CameraFov;
        m_CurrentFar = config.m_CameraFar;
        Background = unchecked((uint)config.m_CameraColor);
        m_InitLastFacePos = false;
        m_NeedSetupDistance = true;
        m_NeedSetupCamera = true;
        if (PresentStage.Stage?.Clock is { } clock)
        {
            clock.TimeScale = 1;
            clock.FixedDeltaTime = clock.TimeScale * DefaultFixedDeltaTime;
        }
    }

    /// <summary>The rectangle the camera stays in: x bounds for X, y bounds for Z. It outlives scenes.</summary>
    public void SetSize(Vector2 leftBottom, Vector2 rightTop)
    {
        m_LeftBottom = leftBottom;
        m_RightTop = new Vector3(rightTop, 0);
    }

    /// <summary>The late step of a frame: the full set-up when pending, then the placement when still pending.</summary>
    public void LateUpdate()
    {
        if (m_NeedSetupCamera)
            Setup();
        if (m_NeedSetupDistance)
            SetupDistance();
    }

    private void Setup()
    {
        m_NeedSetupCamera = false;
        SetupDistance();
        if (Applicable() is not { } camera)
            return;
        camera.Far = m_CurrentFar;
        camera.Background = new Rgba((byte)((Background >> 16) & 0xFF), (byte)((Background >> 8) & 0xFF), (byte)(Background & 0xFF), 255);
    }

    private void SetupDistance()
    {
        AdjustCamera();
        m_NeedSetupDistance = false;
        if (Applicable() is not { } camera)
            return;
        var node = camera.Node;
        node.LocalPosition = new Vector3(m_CurrentX, m_CurrentY, m_CurrentZ);
        node.LocalEuler = new Vector3(m_AngleX, m_AngleY, AngleZ);
        camera.FieldOfView = m_CurrentFov;
    }

    private Camera? Applicable()
    {
        if (LiveCamera is { } camera)
            return camera;
        if (!m_SaidNoCamera)
        {
            m_SaidNoCamera = true;
            Loger.Instance.Info("CameraManager: the scene has no main camera; the view is kept and not applied");
        }
        return null;
    }

    // The lower bound first, then the upper one, so that the upper bound wins when they cross.
    private void AdjustCamera()
    {
        Clamp(ref m_CurrentY, MinHeight, MaxHeight);
        Clamp(ref m_AngleX, MinPitch, MaxPitch);
        Clamp(ref m_CurrentX, m_LeftBottom.X, m_RightTop.X);
        Clamp(ref m_CurrentZ, m_LeftBottom.Y, m_RightTop.Y);
    }

    private void Clamp(ref float value, float low, float high)
    {
        if (value < low)
        {
            value = low;
            m_NeedSetupDistance = true;
        }
        if (value > high)
        {
            value = high;
            m_NeedSetupDistance = true;
        }
    }

    // ---- centring and following ---------------------------------------------------------------

    /// <summary>
    /// The first call in a scene centres the point on the screen (the yaw turned by 180 first when
    /// overturn is set); later calls move the camera by the point's displacement, height included.
    /// </summary>
    public void FaceToPos(Vector3 pos, bool overturn)
    {
        if (!m_InitLastFacePos)
        {
            m_InitLastFacePos = true;
            if (overturn)
                AngleY += 180;
            CalcLastPos(pos);
            m_LastCameraFacePos = new Vector3(m_CurrentX, m_CurrentY, m_CurrentZ);
        }
        else
        {
            m_LastCameraFacePos += pos - m_LastHeroFacePos;
            m_CurrentX = m_LastCameraFacePos.X;
            m_CurrentY = m_LastCameraFacePos.Y;
            m_CurrentZ = m_LastCameraFacePos.Z;
            SetupDistance();
        }
        m_LastHeroFacePos = pos;
    }

    /// <summary>Moves the camera over the ground, one unit a step, until the point is within 5 pixels of the screen centre.</summary>
    public void CalcLastPos(Vector3 pos)
    {
        m_CurrentX = pos.X;
        m_CurrentZ = pos.Z;
        m_NeedSetupDistance = true;
        if (Applicable() is not { } camera || camera.Stage is not { } stage)
        {
            SetupDistance();
            return;
        }
        var centre = new Vector2(stage.ScreenWidth * 0.5f, stage.ScreenHeight * 0.5f);
        var p = Screen(camera, pos);
        float best = (p - centre).Length();
        float bestX = pos.X, bestZ = pos.Z;
        for (int i = 0; i < CentreSteps; i++)
        {
            var d = p - centre;
            float len = d.Length();
            d = len > 0 ? d / len : Vector2.Zero;
            m_CurrentX += d.X * Func.Cos(m_AngleY) + d.Y * Func.Sin(m_AngleY);
            m_CurrentZ += d.X * Func.Sin(-m_AngleY) + d.Y * Func.Cos(m_AngleY);
            SetupDistance();
            p = Screen(camera, pos);
            float e = (p - centre).Length();
            if (e < best)
            {
                bestX = m_CurrentX;
                bestZ = m_CurrentZ;
                best = e;
                if (e < CentreTolerance)
                    break;
            }
        }
        m_CurrentX = bestX;
        m_CurrentZ = bestZ;
        SetupDistance();
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The zoom factor: the configured height over the current one, at most 2 (2 at a height near 0).</summary>
    public float GetSizeChange()
    {
        if (m_CurrentY < 0.001f)
            return 2;
        return MathF.Min(2, GameConfig.Instance.m_CameraPos.Y / m_CurrentY);
    }

    public void EnableUILayer()
    {
        if (LiveCamera is { } camera)
            camera.CullingMask |= UILayerMask;
    }

    public void DisableUILayer()
    {
        if (LiveCamera is { } camera)
            camera.CullingMask &= ~UILayerMask;
    }
}
