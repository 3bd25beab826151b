namespace Game;

public static partial class MessageHandlers
{
    /// <summary>The outcome of binding (1) or unbinding (2) the phone number.</summary>
    public static void Proccess(this ProtoBindTelphoneConfirmRe msg, Session session) => Player.Self.BindTelphoneConfirmRe(msg.m_BindType, msg.m_TelNum, msg.m_RetCode);
}
