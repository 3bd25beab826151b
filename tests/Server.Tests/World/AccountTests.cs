using Game;
using GameServer;
using Server.Tests.Support;

namespace Server.Tests.World;

/// <summary>Names, passwords, versions, heartbeats and the change of game server once logged in.</summary>
public class AccountTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Registers up to the login reply and the five login messages (no name, no password yet).</summary>
    private static async Task<LoadClient> LoggedInRegistrationAsync(TestServer server)
    {
        LoadClient c = server.NewClient();
        await c.OpenAndRegisterAsync().WaitAsync(Limit);
        await c.LoginRegisteredAsync().WaitAsync(Limit);
        return c;
    }

    private static async Task<uint> BindAsync(LoadClient c, string name, uint type = 1)
    {
        c.Send(new ProtoBindName { m_NameType = type, m_Name = new COctets(name) });
        var re = await c.ExpectAsync<ProtoBindNameRe>().WaitAsync(Limit);
        return re.m_RetCode;
    }

    [Theory]
    [InlineData("abc", Define.GSErrCode.GS_ERR_CHECK_NAME)]
    [InlineData("thirteenchars", Define.GSErrCode.GS_ERR_CHECK_NAME)]
    [InlineData("a'; DROP--", Define.GSErrCode.GS_ERR_CHECK_NAME)]
    [InlineData("9lives", Define.GSErrCode.GS_ERR_CHECK_NAME)]
    [InlineData("badword1", Define.GSErrCode.GS_ERR_CHECK_NAME)]
    [InlineData("Taken01", Define.GSErrCode.GS_ERR_NAME_EXIST)]
    [InlineData("TAKEN01", Define.GSErrCode.GS_ERR_NAME_EXIST)]
    [InlineData("Fresh01", Define.GSErrCode.GS_ERR_SUC)]
    [InlineData("张三丰", Define.GSErrCode.GS_ERR_SUC)]
    public async Task Names_pass_the_clients_rules_the_word_filter_and_are_unique(string name, Define.GSErrCode expected)
    {
        using var content = new TestContent();
        content.Write("keywords", "badword\n");
        await using TestServer server = await TestServer.StartAsync(content: content);
        await using (LoadClient first = server.NewClient())
            await first.RegisterAsync("taken01", TestServer.Digest("pw")).WaitAsync(Limit);

        await using LoadClient c = await LoggedInRegistrationAsync(server);
        Assert.Equal((uint)expected, await BindAsync(c, name));
        if (expected == Define.GSErrCode.GS_ERR_SUC)
        {
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_BIND_NAME_BINDED, await BindAsync(c, name + "x"));
            Assert.Equal(c.RoleId, await server.Host.FindRoleByNameAsync(name));
        }
    }

    [Fact]
    public async Task Only_account_names_are_bound()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = await LoggedInRegistrationAsync(server);
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_BIND_NAME_TYPE, await BindAsync(c, "Someone1", type: 2));
    }

    [Fact]
    public async Task The_first_password_is_the_connections_own_roles_and_switches_the_key()
    {
        await using TestServer server = await TestServer.StartAsync();
        ulong victim;
        await using (LoadClient v = server.NewClient())
            victim = await v.RegisterAsync("victim1", TestServer.Digest("victim")).WaitAsync(Limit);

        await using (LoadClient c = await LoggedInRegistrationAsync(server))
        {
            Assert.Equal(0u, await BindAsync(c, "attacker"));
            // A digest that is not 16 bytes is refused and sets nothing.
            c.Send(new ProtoChangePasswd { m_RoleId = c.RoleId, m_Passwd = new COctets(new byte[15]) });
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_ERR, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CHANGE_PASSWD).WaitAsync(Limit)).m_RetCode);
            // The request names the other role: the server sets the sender's own password.
            c.Send(new ProtoChangePasswd { m_RoleId = victim, m_Passwd = new COctets(TestServer.Digest("new")) });
            Assert.Equal(0u, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CHANGE_PASSWD).WaitAsync(Limit)).m_RetCode);
            // Under the new key the link goes on.
            c.UseKey(TestServer.Digest("new"));
            await c.HeartbeatAsync().WaitAsync(Limit);
        }
        await using (LoadClient v = server.NewClient())
            Assert.Equal(victim, await v.LoginAsync("victim1", TestServer.Digest("victim")).WaitAsync(Limit));
        await using (LoadClient a = server.NewClient())
            await a.LoginAsync("attacker", TestServer.Digest("new")).WaitAsync(Limit);
    }

    [Fact]
    public async Task A_connection_keyed_with_the_role_key_cannot_replace_a_set_password()
    {
        await using TestServer server = await TestServer.StartAsync();
        byte[] pw = TestServer.Digest("owner");
        ulong role;
        // The registering connection began keyed with the role key (which anyone can derive from
        // the role id): once the password is set, it never sets it again.
        await using (LoadClient owner = server.NewClient())
        {
            role = await owner.RegisterAsync("owner001", pw).WaitAsync(Limit);
            owner.Send(new ProtoChangePasswd { m_RoleId = role, m_Passwd = new COctets(TestServer.Digest("stolen")) });
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_FORBID_PROTO, (await owner.ExpectRetcodeAsync(ProtoID.PROTO_CHANGE_PASSWD).WaitAsync(Limit)).m_RetCode);
            // Refused, not cut: the link goes on under the key it has.
            await owner.HeartbeatAsync().WaitAsync(Limit);
        }
        Assert.True(server.Logged($"role {role}: password setting refused"));
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        // Nor does a connection keyed with the role key come back to the role.
        await using (LoadClient back = server.NewClient())
        {
            await back.PasswordCheckAsync(role, pw).WaitAsync(Limit);
            await HandshakeTests.AssertLoginConnectionRefusedAsync(back, role, server.Host.Keys!.RoleKey(role));
        }

        await using (LoadClient c = server.NewClient())
        {
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("owner001", TestServer.Digest("stolen")).WaitAsync(Limit));
            Assert.Equal(("password check", (uint)Define.GSErrCode.GS_ERR_PASSWORD), (e.Step, e.Code));
        }
        await using (LoadClient c = server.NewClient())
            Assert.Equal(role, await c.LoginAsync("owner001", pw).WaitAsync(Limit));
        // A registration still sets its first password.
        await using (LoadClient c = server.NewClient())
            await c.RegisterAsync("fresh001", TestServer.Digest("first")).WaitAsync(Limit);
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync("fresh001", TestServer.Digest("first")).WaitAsync(Limit);
    }

    [Fact]
    public async Task Frames_sent_under_the_old_key_before_the_switch_are_still_read()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = await LoggedInRegistrationAsync(server);
        Assert.Equal(0u, await BindAsync(c, "overlap"));
        byte[] old = c.Key;
        // The first password and, right behind it, a heartbeat still under the role key.
        c.Send(new ProtoChangePasswd { m_RoleId = c.RoleId, m_Passwd = new COctets(TestServer.Digest("two")) });
        c.Send(new ProtoClientHeart());
        Assert.Equal(0u, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CHANGE_PASSWD).WaitAsync(Limit)).m_RetCode);
        Assert.Equal(old, c.Key);
        // The heartbeat's answer is held until a frame under the new key shows the switch: a
        // client deciphers every frame of one read with the key it has before it handles them.
        Assert.False(c.HasPending(TimeSpan.FromMilliseconds(300)), "a frame left under the new key before the client switched");
        c.UseKey(TestServer.Digest("two"));
        await c.HeartbeatAsync().WaitAsync(Limit);
        Assert.Equal(0u, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_HEART).WaitAsync(Limit)).m_RetCode);
        Assert.False(server.Logged("disconnected"));
    }

    [Fact]
    public async Task Wrong_versions_are_refused_at_the_password_check_and_at_the_login()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using (LoadClient reg = server.NewClient())
            await reg.RegisterAsync("version1", TestServer.Digest("pw")).WaitAsync(Limit);
        MemFgbaVer good = server.Host.Fgba!;
        var bad = new MemFgbaVer { Fight = good.Fight, Gen = good.Gen, Bin = good.Bin + 1 };
        await using (LoadClient c = server.NewClient(fgba: bad))
        {
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("version1", TestServer.Digest("pw")).WaitAsync(Limit));
            Assert.Equal(("password check", (uint)Define.GSErrCode.GS_ERR_FGBA_VER), (e.Step, e.Code));
        }
        // The login request is checked again, and refused by its own reply.
        await using (LoadClient c = server.NewClient())
        {
            ulong role = (await server.Host.FindRoleByNameAsync("version1"))!.Value;
            await c.PasswordCheckAsync(role, TestServer.Digest("pw")).WaitAsync(Limit);
            c.Fgba = bad;
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginConnectionAsync(role, TestServer.Digest("pw")).WaitAsync(Limit));
            Assert.Equal(("login", (uint)Define.GSErrCode.GS_ERR_FGBA_VER), (e.Step, e.Code));
        }
        await using (LoadClient c = server.NewClient())
        {
            c.ClientVer = Game.GameInfo.CLIENT_VER - 1;
            var e = await Assert.ThrowsAsync<LoginRefusedException>(() => c.LoginAsync("version1", TestServer.Digest("pw")).WaitAsync(Limit));
            Assert.Equal(("login", (uint)Define.GSErrCode.GS_ERR_CLIENT_VER), (e.Step, e.Code));
        }
    }

    [Fact]
    public async Task A_data_version_other_than_the_servers_is_refused_at_the_login()
    {
        using var content = new TestContent();
        string data = Directory.CreateTempSubdirectory("server-data").FullName;
        var log = new ServerLog(_ => { });
        await using var host = new ServerHost(log, new ServerOptions { ContentRoot = content.Root, DataFolder = data, Settings = TestServer.QuickSettings(), ExpectedDataVer = 77 });
        host.Start(System.Net.IPAddress.Loopback, 0);
        await using var reg = new LoadClient(host.Keys!, host.EndPoint!, host.Fgba!, 77);
        await reg.RegisterAsync("datav001", TestServer.Digest("pw")).WaitAsync(Limit);
        await using var stale = new LoadClient(host.Keys!, host.EndPoint!, host.Fgba!, 76);
        var e = await Assert.ThrowsAsync<LoginRefusedException>(() => stale.LoginAsync("datav001", TestServer.Digest("pw")).WaitAsync(Limit));
        Assert.Equal(("login", (uint)Define.GSErrCode.GS_ERR_DATA_VER), (e.Step, e.Code));
        await host.StopAsync();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task Heartbeats_are_answered_and_the_game_server_changes_to_listed_ids_only()
    {
        using var content = new TestContent();
        content.PointLinkServerAt(1);
        await using TestServer server = await TestServer.StartAsync(content: content);
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync("mover01", TestServer.Digest("pw")).WaitAsync(Limit);
        TimeSpan rtt = await c.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(rtt < TimeSpan.FromSeconds(1));

        c.Send(new ProtoChangeServer { m_Gameid = 3 });
        var moved = await c.ExpectAsync<ProtoChangeServerRe>().WaitAsync(Limit);
        Assert.Equal((0, role, 2ul, 3ul), (moved.m_Retcode, moved.m_RoleId, moved.m_OldGameSvr, moved.m_NewGameSvr));
        c.Send(new ProtoChangeServer { m_Gameid = 99 });
        var refused = await c.ExpectAsync<ProtoChangeServerRe>().WaitAsync(Limit);
        Assert.Equal(((int)Define.GSErrCode.GS_ERR_CG_GAMEID_NOT_EXIST, 3ul, 3ul), (refused.m_Retcode, refused.m_OldGameSvr, refused.m_NewGameSvr));
    }

    /// <summary>A logout ends the session: the role goes offline with its logout time saved, and a registration not finished yet is undone.</summary>
    [Fact]
    public async Task A_logout_ends_the_session_and_undoes_an_unfinished_registration()
    {
        await using TestServer server = await TestServer.StartAsync();
        ulong role;
        await using (LoadClient c = server.NewClient())
        {
            role = await c.RegisterAsync("leaver01", TestServer.Digest("pw")).WaitAsync(Limit);
            c.Send(new ProtoPlayerLogout());
            Assert.True(await c.ClosedByServerAsync(Limit));
        }
        Assert.True(await server.EventuallyAsync(async () => !await server.Host.IsOnlineAsync(role)));
        Assert.True(server.Logged($"role {role} offline (logged out)"));
        await using (LoadClient again = server.NewClient())
        {
            await again.LoginAsync("leaver01", TestServer.Digest("pw")).WaitAsync(Limit);
            Assert.True(again.BaseInfo!.LastLogoutTime > 0);
        }

        await using LoadClient half = await LoggedInRegistrationAsync(server);
        half.Send(new ProtoPlayerLogout());
        Assert.True(await half.ClosedByServerAsync(Limit));
        Assert.True(await server.EventuallyAsync(() => server.Host.OnLoop(w => w.InspectRole(half.RoleId) == null)));
    }

    [Fact]
    public async Task A_second_login_takes_the_role_over_from_the_first()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient first = server.NewClient();
        ulong role = await first.RegisterAsync("twice01", TestServer.Digest("pw")).WaitAsync(Limit);
        await using LoadClient second = server.NewClient();
        await second.LoginAsync("twice01", TestServer.Digest("pw")).WaitAsync(Limit);
        Assert.True(await first.ClosedByServerAsync(Limit));
        await second.HeartbeatAsync().WaitAsync(Limit);
        Assert.True(await server.Host.IsOnlineAsync(role));
    }

    [Fact]
    public async Task A_message_only_servers_send_drops_the_peer()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("asker01", TestServer.Digest("pw")).WaitAsync(Limit);
        c.Send(new ProtoFightScene());
        Assert.True(await c.ClosedByServerAsync(Limit));
    }

    private static async Task<ProtoDebugCmdRe> DevAsync(LoadClient c, DevCommandId cmd, params long[] param)
    {
        c.Send(new ProtoDebugCmd { m_CmdId = (uint)cmd, m_Param = [.. param] });
        while (true)
        {
            CProtocol msg = await c.ReceiveAsync().WaitAsync(Limit);
            if (msg is ProtoDebugCmdRe re)
                return re;
        }
    }

    public enum DevCommandId : uint { Hero = 10000, TopGold = 10004, Item = 10014, AllTask = 10025 }

    [Fact]
    public async Task Developer_commands_are_refused_to_accounts_not_listed()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        await c.RegisterAsync("player01", TestServer.Digest("pw")).WaitAsync(Limit);
        var re = await DevAsync(c, DevCommandId.TopGold, 500);
        Assert.Equal(((uint)10004, (uint)Define.GSErrCode.GS_ERR_FORBID_PROTO), (re.m_CmdId, re.m_RetCode));
        Assert.Equal(1000, (await server.Host.OnLoop(w => w.InspectRole(c.RoleId)))!.Resource.Faction.GoldTop);
        Assert.True(server.Logged("is no developer"));
    }

    [Fact]
    public async Task A_developers_changes_arrive_as_notices_and_survive_a_restart()
    {
        ServerSettings settings = new() { SqliteSynchronous = "normal", CloseLingerMs = 500, Developers = ["devel01"], StartHeroes = [.. TestContent.Heroes] };
        await using TestServer server = await TestServer.StartAsync(settings);
        byte[] pw = TestServer.Digest("pw");
        await using (LoadClient c = server.NewClient())
        {
            await c.RegisterAsync("Devel01", pw).WaitAsync(Limit);
            c.Send(new ProtoDebugCmd { m_CmdId = 10004, m_Param = [500] });
            var gold = await c.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit);
            Assert.Equal(new[] { 1, 1500, 0, 0 }, gold.m_Param);
            Assert.Equal(0u, (await c.ExpectAsync<ProtoDebugCmdRe>().WaitAsync(Limit)).m_RetCode);

            Assert.Equal((uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, (await DevAsync(c, DevCommandId.Hero, 1)).m_RetCode);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_HERO_EXIST, (await DevAsync(c, DevCommandId.Hero, 201)).m_RetCode);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_SYS_ERR, (await DevAsync(c, DevCommandId.AllTask)).m_RetCode);

            c.Send(new ProtoDebugCmd { m_CmdId = 10014, m_Param = [TestContent.OtherItem, 4] });
            var item = await c.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit);
            Assert.Equal(new[] { 12, TestContent.OtherItem, 4, 0 }, item.m_Param);
            Assert.Equal(0u, (await c.ExpectAsync<ProtoDebugCmdRe>().WaitAsync(Limit)).m_RetCode);

            c.Send(new ProtoResetShead { m_Shead = 202 });
            Assert.Equal(new[] { 24, 202 }, (await c.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit)).m_Param);
            c.Send(new ProtoResetShead { m_Shead = 999 });
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, (await c.ExpectRetcodeAsync(ProtoID.PROTO_RESET_SHEAD).WaitAsync(Limit)).m_RetCode);
        }
        await server.RestartAsync();
        await using (LoadClient c = server.NewClient())
        {
            await c.LoginAsync("devel01", pw).WaitAsync(Limit);
            Assert.Equal(1500, c.ResourceInfo!.Faction.GoldTop);
            Assert.Contains(c.ResourceInfo.ItemInfo, i => i.Dataid == TestContent.OtherItem && i.Num == 4);
            Assert.Equal(202, c.BaseInfo!.Shead);
        }
    }

    [Fact]
    public async Task A_portrait_is_a_hero_the_role_owns()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync("portrait", TestServer.Digest("pw")).WaitAsync(Limit);
        await c.HeartbeatAsync().WaitAsync(Limit);
        // A hero of the pool that the role does not own (yet).
        await server.Host.OnLoop(w =>
        {
            w.ChangeRoleForTest(role, r => r.Resource.HeroPool.First(h => h.Dataid == TestContent.Heroes[1]).Own = false);
            return 0;
        });
        c.Send(new ProtoResetShead { m_Shead = TestContent.Heroes[1] });
        Assert.Equal((uint)Define.GSErrCode.GS_ERR_HERO_DATA_ID_ERR, (await c.ExpectRetcodeAsync(ProtoID.PROTO_RESET_SHEAD).WaitAsync(Limit)).m_RetCode);
        c.Send(new ProtoResetShead { m_Shead = TestContent.Heroes[2] });
        Assert.Equal(new[] { (int)ChangeCode.NOTIFY_RESET_SHEAD, TestContent.Heroes[2] }, (await c.ExpectAsync<ProtoResourceChangeNotify>().WaitAsync(Limit)).m_Param);
        Assert.Equal(TestContent.Heroes[2], (await server.Host.OnLoop(w => w.InspectRole(role)))!.Shead);
    }

    [Fact]
    public async Task The_password_dialogs_change_needs_the_old_password()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using (LoadClient c = server.NewClient())
        {
            await c.RegisterAsync("changer1", TestServer.Digest("old")).WaitAsync(Limit);
            c.Send(new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("old")), m_NewPasswd = new COctets(TestServer.Digest("new")) });
            Assert.Equal(0u, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit)).m_RetCode);
            // This connection keeps its key.
            await c.HeartbeatAsync().WaitAsync(Limit);
            c.Send(new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("old")), m_NewPasswd = new COctets(TestServer.Digest("other")) });
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit)).m_RetCode);
        }
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync("changer1", TestServer.Digest("new")).WaitAsync(Limit);
    }

    [Fact]
    public async Task A_wrong_old_password_keeps_the_connection_and_the_third_on_one_connection_closes_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        var wrong = new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("guess")), m_NewPasswd = new COctets(TestServer.Digest("new")) };
        await using (LoadClient c = server.NewClient())
        {
            await c.RegisterAsync("guesser1", TestServer.Digest("old")).WaitAsync(Limit);
            for (int i = 0; i < GameWorld.WrongOldPasswordLimit - 1; i++)
            {
                c.Send(wrong);
                var re = await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit);
                Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, re.m_RetCode);
                await c.HeartbeatAsync().WaitAsync(Limit);
            }
            c.Send(wrong);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit)).m_RetCode);
            Assert.True(await c.ClosedByServerAsync(Limit));
        }
        // The count is the connection's: a new login starts again, and the right old password still works.
        await using (LoadClient c = server.NewClient())
        {
            await c.LoginAsync("guesser1", TestServer.Digest("old")).WaitAsync(Limit);
            c.Send(wrong);
            Assert.Equal((uint)Define.GSErrCode.GS_ERR_PASSWORD, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit)).m_RetCode);
            c.Send(new ProtoClientChangePasswdConfirm { m_OldPasswd = new COctets(TestServer.Digest("old")), m_NewPasswd = new COctets(TestServer.Digest("new")) });
            Assert.Equal(0u, (await c.ExpectRetcodeAsync(ProtoID.PROTO_CLIENT_CHANGE_PASSWD_CONFIRM).WaitAsync(Limit)).m_RetCode);
            await c.HeartbeatAsync().WaitAsync(Limit);
        }
        await using (LoadClient c = server.NewClient())
            await c.LoginAsync("guesser1", TestServer.Digest("new")).WaitAsync(Limit);
    }

    [Fact]
    public async Task A_kick_tells_the_client_and_ends_its_connection()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using LoadClient c = server.NewClient();
        ulong role = await c.RegisterAsync("kicked01", TestServer.Digest("pw")).WaitAsync(Limit);
        Assert.True(await server.Host.KickAsync(role));
        var line = await c.ExpectAsync<ProtoPlayerLineInfo>().WaitAsync(Limit);
        Assert.Equal((role, false), (line.m_RoleId, line.m_Online));
        Assert.True(await c.ClosedByServerAsync(Limit));
        Assert.False(await server.Host.IsOnlineAsync(role));
        Assert.False(await server.Host.KickAsync(role));
    }
}
