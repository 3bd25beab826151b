using System.Globalization;

namespace Game;

// The hub's top: the stamina, silver and gold counters, the lottery count, the two purchases the
// counters offer and the background music. Gold has no purchase: nothing in the game buys it.
public partial class DlgMyMain
{
    // A purchase that the server does not answer frees its counter after this many unscaled seconds.
    private const float PurchaseWait = 10;

    // The prices of the stamina prompt.
    private const long BasePhysicalPrice = 10000;
    private const long Day = 86400;
    private const long PromptStep = 7200;

    // The last lottery count written: owned heroes, heroes open to the player.
    private (int Own, int Open) m_HeroText = (-1, -1);

    /// <summary>A counter's text: the value below a million, thousands with "K" below a thousand million, else millions with "M".</summary>
    public static string CounterText(int v)
    {
        if (v < MAX_K)
            return v.ToString(CultureInfo.InvariantCulture);
        if (v < MAX_M)
            return (v / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        return (v / 1000000).ToString(CultureInfo.InvariantCulture) + "M";
    }

    // Counters first, then the lottery count, the purchase locks and the music.
    private void UpdateTop()
    {
        var ui = uiBehaviour!;
        if (UpdatePower())
            ui.m_Power_Label?.SetText(CounterText(m_Power));
        if (UpdateSliver())
            ui.m_Sliver_Label?.SetText(CounterText(m_Sliver));
        if (UpdateGold())
            ui.m_Gold_Label?.SetText(CounterText(m_Gold));
        UpdateHero();
        UpdateLock(ref m_TopSliver, ref m_TopSliverTime);
        UpdateLock(ref m_TopPhysical, ref m_TopPhysicalTime);
        UpdateAudio();
    }

    /// <summary>True when the stamina shown differs from the player's: the counter is to be redrawn.</summary>
    public bool UpdatePower() => Follow(ref m_Power, static p => p.Physical);

    public bool UpdateSliver() => Follow(ref m_Sliver, static p => p.Sliver);

    public bool UpdateGold() => Follow(ref m_Gold, static p => p.Gold);

    private static bool Follow(ref int shown, Func<Player, int> value)
    {
        Player p = Player.Self;
        if (!p.IsInit())
            return false;
        int now = value(p);
        if (shown == now)
            return false;
        shown = now;
        return true;
    }

    /// <summary>Owned heroes over the ids open to the player, on the lottery button; false before the login.</summary>
    public bool UpdateHero()
    {
        Player p = Player.Self;
        if (!p.IsInit())
            return false;
        var count = (p.GetOwnHeroNum(), GameInfo.Instance.OpenHeroData.Count);
        if (count != m_HeroText)
        {
            m_HeroText = count;
            uiBehaviour?.m_Lottery_Label?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count.Item1, count.Item2));
        }
        return true;
    }

    private static void UpdateLock(ref bool waiting, ref float time)
    {
        if (!waiting)
            return;
        time += UIClock.UnscaledDeltaTime;
        if (time < PurchaseWait)
            return;
        waiting = false;
        time = 0;
    }

    // ---- purchases --------------------------------------------------------------------------------

    /// <summary>Stamina bought with silver, after a Yes; the price is the server's to check and take.</summary>
    public bool ClickTopPhysical(IXUISprite sprite)
    {
        if (m_TopPhysical || !SnapshotsArrived("stamina"))
            return true;
        Player p = Player.Self;
        if (!p.CanTopPhysical())
        {
            Message.Instance.ShowMsg("msg_canot_top_physical");
            return true;
        }
        long price = p.TopPhysicalNeedSliver();
        if (price <= BasePhysicalPrice)
        {
            Message.Instance.ShowYesNoMsg(CallBackTopPhysicalHandler, "msg_top_physical");
            return true;
        }
        Faction f = p.ResourceInfo!.Faction;
        // The time left until the price falls back; the prompt tells it in two-hour steps (时辰).
        long t = f.BuyPhysicalTime + Day - GameInfo.Instance.SvrTime;
        if (t < PromptStep)
            Message.Instance.ShowYesNoMsg(CallBackTopPhysicalHandler, "msg_top_physical1", price);
        else
            Message.Instance.ShowYesNoMsg(CallBackTopPhysicalHandler, "msg_top_physical2", price, t / PromptStep);
        return true;
    }

    // The hub can be up before the login's snapshots (the UI test mode): a counter then sells nothing.
    private static bool SnapshotsArrived(string counter)
    {
        if (Player.Self.IsInit())
            return true;
        Loger.Instance.InfoFormat("the {0} counter was clicked before the player's snapshots arrived: nothing to buy yet", counter);
        return false;
    }

    public void CallBackTopPhysicalHandler(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK || !Player.Self.IsInit())
            return;
        if (!Player.Self.TopPhysical())
            return;
        m_TopPhysical = true;
        m_TopPhysicalTime = 0;
    }

    /// <summary>Silver bought with gold, after a Yes.</summary>
    public bool ClickTopSliver(IXUISprite sprite)
    {
        if (m_TopSliver || !SnapshotsArrived("silver"))
            return true;
        if (Player.Self.CanTopSliver())
            Message.Instance.ShowYesNoMsg(CallBackTopSliverHandler, "msg_top_sliver");
        else
            Message.Instance.ShowMsg("msg_canot_top_sliver");
        return true;
    }

    public void CallBackTopSliverHandler(DlgMyMessage.MessageBoxReturn ret, object? data)
    {
        if (ret != DlgMyMessage.MessageBoxReturn.OK || !Player.Self.IsInit())
            return;
        if (!Player.Self.TopSliver())
            return;
        m_TopSliver = true;
        m_TopSliverTime = 0;
    }

    /// <summary>The server answered the stamina purchase.</summary>
    public void OnTopPhysical()
    {
        m_TopPhysical = false;
        m_TopPhysicalTime = 0;
    }

    /// <summary>The server answered the silver purchase.</summary>
    public void OnTopSliver()
    {
        m_TopSliver = false;
        m_TopSliverTime = 0;
    }

    /// <summary>Whether a purchase waits for its answer (stamina, silver).</summary>
    internal (bool Physical, bool Sliver) PurchaseLocks => (m_TopPhysical, m_TopSliver);

    // ---- music ------------------------------------------------------------------------------------

    /// <summary>The track playing or chosen, 0 for none; whether another dialog paused the music.</summary>
    internal (int Track, bool Paused) Music => (m_NowAudio, m_Pause);

    /// <summary>Forgets the track and the pause (a run that starts afresh: tests, tools).</summary>
    internal void ForgetMusic()
    {
        m_NowAudio = 0;
        m_Pause = false;
    }

    private void FillAudioPool()
    {
        m_AudioPool.Clear();
        m_AudioPool[(int)AudioManager.AudioID.MAIN] = 0;
    }

    /// <summary>A new track when none plays (ended, or still loading) and the music is not paused.</summary>
    public void UpdateAudio()
    {
        if (m_Pause || m_AudioPool.Count == 0)
            return;
        if (m_NowAudio != 0 && HomeSound.Current.IsPlaying(m_NowAudio))
            return;
        RandomAudio();
    }

    /// <summary>A track not yet chosen in this pass through the pool; a new pass when all were.</summary>
    public void RandomAudio()
    {
        m_NowAudio = 0;
        var candidates = new List<int>();
        foreach (var (id, used) in m_AudioPool)
            if (used == 0)
                candidates.Add(id);
        if (candidates.Count == 0)
        {
            foreach (int id in m_AudioPool.Keys.ToList())
            {
                candidates.Add(id);
                m_AudioPool[id] = 0;
            }
        }
        if (candidates.Count == 0)
            return;
        // One candidate needs no dice.
        int pick = candidates.Count == 1 ? 0 : HomeDice.Make().Next(0, candidates.Count);
        m_NowAudio = candidates[pick];
        m_AudioPool[m_NowAudio] = 1;
        HomeSound.Current.Play(m_NowAudio, false);
    }

    /// <summary>Another dialog plays its own sound: the hub's music holds.</summary>
    public void PasueMainAudio()
    {
        m_Pause = true;
        if (m_NowAudio != 0 && HomeSound.Current.IsPlaying(m_NowAudio))
            HomeSound.Current.Pause(m_NowAudio);
    }

    /// <summary>The other dialog is done: the music goes on, or starts when no track was chosen.</summary>
    public void ContinueMainAudio()
    {
        m_Pause = false;
        if (m_NowAudio == 0)
            RandomAudio();
        else
            HomeSound.Current.Resume(m_NowAudio);
    }
}
