namespace Game;

/// <summary>The outcome of binding (1) or unbinding (2) the phone number.</summary>
public sealed partial class ProtoBindTelphoneConfirmRe
{
    public override void Proccess(Session session) => Player.Self.BindTelphoneConfirmRe(m_BindType, m_TelNum, m_RetCode);
}
