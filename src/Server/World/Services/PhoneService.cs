using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Game;
using static GameServer.RequestEntry;

namespace GameServer;

/// <summary>
/// Binding a phone number to the account and unbinding it, each with a six-digit verify code that
/// the local server writes to its outbox file instead of a text message: a code lasts five
/// minutes, five wrong tries void it, and a role gets at most one a minute.
/// </summary>
internal sealed class PhoneService : WorldService
{
    internal static IEnumerable<KeyValuePair<ProtoID, RequestEntry>> Entries =>
    [
        Of<ProtoBindTelphone>(BudgetClass.Requests, Named, (s, p, m) => s.Phone.OnBindTelphone(p, m)),
        Of<ProtoGetVerifyCode>(BudgetClass.Requests, Named, (s, p, _) => s.Phone.OnGetVerifyCode(p)),
        Of<ProtoBindTelphoneConfirm>(BudgetClass.Requests, Named, (s, p, m) => s.Phone.OnBindTelphoneConfirm(p, m)),
    ];

    public const long PhoneCodeSeconds = 300;
    public const int PhoneCodeTries = 5;
    public const long PhoneCodeInterval = 60;
    private const int PhoneMaxBytes = 20;

    private const int PhoneBind = (int)PlayerCodes.BindPhone.BIND;
    private const int PhoneUnbind = (int)PlayerCodes.BindPhone.UN_BIND;

    // The client's pattern of a mobile number, held to the whole text and to ASCII digits.
    private static readonly Regex PhonePattern = new("^1+[3,5]+[0-9]{9}$", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));

    private sealed class PhoneCode
    {
        public required int Code { get; init; }
        public required string Number { get; init; }
        public required bool Bind { get; init; }
        public required long Until { get; init; }
        public int Wrong { get; set; }
    }

    private readonly Dictionary<ulong, PhoneCode> _phoneCodes = new();
    private readonly Dictionary<ulong, long> _phoneCodeIssued = new();
    private readonly PhoneOutbox _phone;

    public PhoneService(ServiceContext context) : base(context)
    {
        _phone = new PhoneOutbox(Path.GetDirectoryName(_store.Path)!, _log);
    }

    /// <summary>30062: a code for binding a number of the client's pattern to a role that has none bound.</summary>
    internal void OnBindTelphone(LinkPeer peer, ProtoBindTelphone msg)
    {
        RoleState me = peer.Role!;
        string? number = Text(msg.m_TelNum, PhoneMaxBytes);
        if (number == null || !PhonePattern.IsMatch(number) || me.Telphone.Length > 0)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_BIND_TELPHONE);
            return;
        }
        IssuePhoneCode(peer, me, number, bind: true, ProtoID.PROTO_BIND_TELPHONE);
    }

    /// <summary>30065: a code for unbinding the number bound.</summary>
    internal void OnGetVerifyCode(LinkPeer peer)
    {
        RoleState me = peer.Role!;
        if (me.Telphone.Length == 0)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, ProtoID.PROTO_GET_VERIFY_CODE);
            return;
        }
        IssuePhoneCode(peer, me, me.Telphone, bind: false, ProtoID.PROTO_GET_VERIFY_CODE);
    }

    private void IssuePhoneCode(LinkPeer peer, RoleState me, string number, bool bind, ProtoID answered)
    {
        long now = (long)UnixSeconds();
        if (_phoneCodeIssued.TryGetValue(me.RoleId, out long last) && now - last < PhoneCodeInterval)
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_BUSY, answered);
            return;
        }
        int code = RandomNumberGenerator.GetInt32(100_000, 1_000_000);
        if (!_phone.Write(now, me.RoleId, bind, number, code))
        {
            ServiceReply(peer, (uint)Define.GSErrCode.GS_ERR_SYS_ERR, answered);
            return;
        }
        _phoneCodeIssued[me.RoleId] = now;
        _phoneCodes[me.RoleId] = new PhoneCode { Code = code, Number = number, Bind = bind, Until = now + PhoneCodeSeconds };
        _log.Info($"{peer}: a verify code to {(bind ? "bind" : "unbind")} a phone is in the outbox");
        ServiceReply(peer, 0, answered);
    }

    /// <summary>30063: binding (1) or unbinding (2) with the code of that purpose; answered by 30064 with the number now bound.</summary>
    internal void OnBindTelphoneConfirm(LinkPeer peer, ProtoBindTelphoneConfirm msg)
    {
        RoleState me = peer.Role!;
        int type = msg.m_BindType;
        var reply = new ProtoBindTelphoneConfirmRe { m_BindType = type, m_TelNum = new COctets(), m_RetCode = (int)Define.GSErrCode.GS_ERR_SYS_ERR };
        long now = (long)UnixSeconds();
        if (type is PhoneBind or PhoneUnbind && _phoneCodes.TryGetValue(me.RoleId, out PhoneCode? pending) && pending.Bind == (type == PhoneBind))
        {
            if (now > pending.Until)
            {
                _phoneCodes.Remove(me.RoleId);
            }
            else if (pending.Code != msg.m_VerifyCode)
            {
                if (++pending.Wrong >= PhoneCodeTries)
                    _phoneCodes.Remove(me.RoleId);
            }
            else if (pending.Bind == (me.Telphone.Length == 0))
            {
                _phoneCodes.Remove(me.RoleId);
                me.Telphone = pending.Bind ? pending.Number : "";
                me.BaseDirty = true;
                reply.m_TelNum = new COctets(me.Telphone);
                reply.m_RetCode = 0;
                _log.Info($"{peer}: phone {(pending.Bind ? "bound" : "unbound")}");
            }
        }
        Send(peer, reply);
    }
}
