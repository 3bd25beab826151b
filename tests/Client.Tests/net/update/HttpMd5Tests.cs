/*
 * Runs the client's whole update against a real download site and checks the requests, the written
 * files, the saved versions and the log. A start asks for the top list and its files, then the
 * version list, then the table list and the data list with their files where the versions differ.
 * One start affects the next through what it leaves in the write folder, mainly the saved version
 * list and data list. The server answers from a snapshot of its folder, so a test that changes
 * site files must call StartAsync again, while an override works at once.
 */
using System.Security.Cryptography;
using System.Text;
using Game;

namespace Client.Tests.net.update;

[Collection(UpdateCollection.Name)]
public sealed class HttpMd5Tests : IAsyncLifetime
{
    private readonly DownloadSite _site = new();
    private readonly UpdateHarness _client = new();

    public Task InitializeAsync()
    {
        // The top list covers keywords, the table list the two files under binary/, and the data
        // list the other five. Tests rely on these counts of 2 and 5 and on the order of the
        // names.
        _site.Write("keywords", "bad\nworse\n")
            .Write("binary/hero.data", "hero rows")
            .Write("binary/skill.data", "skill rows")
            .Write("config/gameconfig.xml", "<config/>")
            .Write("svrconf/zone.conf", "[zone]\nzone_num = 1\n")
            .Write("ui/a.txt", "a1")
            .Write("ui/b.txt", "b1")
            .Write("ui/c.txt", "c1");
        return _site.StartAsync();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _site.DisposeAsync();
    }

    /// <summary>
    /// Lower case matters: the client compares digests as exact text, so an upper-case one would
    /// count as different.
    /// </summary>
    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The version is read from the site at each call, so after a restart on changed files the path
    /// is that of the new content.
    /// </summary>
    private string DataPath(string key) => $"ztres/{_site.Content.DataVer}_win/Data/{key}";
    private string BinPath(string key) => $"ztdata/{_site.Content.BinVer}/{key}";
    private const string AppList = "app/1761_win/appmd5.conf";

    /// <summary>
    /// Leaves out the data list itself, so a test sees just the files fetched because of it.
    /// </summary>
    private List<string> DataFilesFetched() =>
        _site.Requests.Where(r => r.StartsWith("ztres/", StringComparison.Ordinal) && !r.EndsWith("datamd5.conf", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Also fails when no version list was saved, since SavedVersions then returns null.
    /// </summary>
    private void AssertVersions(int bin, int data)
    {
        var v = _client.SavedVersions()!;
        Assert.Equal("1761", v["client_ver"]);
        Assert.Equal(bin.ToString(), v["bin_ver"]);
        Assert.Equal(data.ToString(), v["data_ver"]);
    }

    [Fact]
    public void A_first_start_fetches_every_list_and_file_and_keeps_both_lists()
    {
        _client.Run(_site.BaseUrl);

        // The order is part of the check: each list comes before its own files, and the version
        // list before the two lists it decides on.
        Assert.Equal(
        [
            "md5.conf", "keywords", AppList,
            BinPath("binary/binmd5.conf"), BinPath("binary/hero.data"), BinPath("binary/skill.data"),
            DataPath("svrconf/datamd5.conf"), DataPath("config/gameconfig.xml"), DataPath("svrconf/zone.conf"),
            DataPath("ui/a.txt"), DataPath("ui/b.txt"), DataPath("ui/c.txt"),
        ], _site.Requests);
        Assert.Equal("bad\nworse\n", _client.ReadLocal("keywords"));
        Assert.Equal("hero rows", _client.ReadLocal("binary/hero.data"));
        Assert.Equal("c1", _client.ReadLocal("ui/c.txt"));
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
        // The fight library is not fetched, so its version stays at 0.
        Assert.Equal("0", _client.SavedVersions()!["fight_ver"]);
        var savedData = UpdateHarness.Section(_client.ReadLocal("svrconf/datamd5.conf")!, "md5");
        Assert.Equal(_site.Content.DataFiles, savedData.Keys);
        Assert.Equal(Md5Hex("a1"), savedData["ui/a.txt"]);
        // The counts are those of the last list run: the five data files.
        Assert.Equal(5, HttpMd5.Instance.MaxDownNum);
        Assert.Equal(5, HttpMd5.Instance.DownNum);
        Assert.DoesNotContain(_client.Log, l => l.Contains("[ERROR]"));
    }

    [Fact]
    public void The_table_list_is_fetched_in_its_own_file_order()
    {
        // Keys listed out of name order: each is fetched where the list has it.
        _site.Override(BinPath("binary/binmd5.conf"),
            $"[md5]\nbinary/task_data.data = {Md5Hex("task rows")}\nbinary/skill_data.data = {Md5Hex("skill rows")}\nbinary/hero.data = {Md5Hex("hero rows")}\n");
        // The site's folder has no such files, so their bodies are overridden too; hero.data is
        // served from the folder. In name order hero.data would come first, but the list has it
        // last.
        _site.Override(BinPath("binary/task_data.data"), "task rows");
        _site.Override(BinPath("binary/skill_data.data"), "skill rows");
        _client.Run(_site.BaseUrl);

        List<string> bin = _site.Requests.Where(r => r.StartsWith("ztdata/", StringComparison.Ordinal)).ToList();
        Assert.Equal([BinPath("binary/binmd5.conf"), BinPath("binary/task_data.data"), BinPath("binary/skill_data.data"), BinPath("binary/hero.data")], bin);
    }

    [Fact]
    public void Equal_versions_fetch_only_the_top_list_its_changed_files_and_the_version_list()
    {
        _client.Run(_site.BaseUrl);
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);
        // With equal versions neither the table list nor the data list is asked for, and keywords
        // matches its digest in the top list.
        Assert.Equal(["md5.conf", AppList], _site.Requests);
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);

        // Files of the top list are compared with the digest of the local file, so a local edit is
        // noticed although no version changed.
        _client.WriteLocal("keywords", "edited locally");
        File.Delete(_client.LocalPath("svrconf/appmd5.conf"));
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);
        // Without a local version list every list is compared again, but only the changed file is fetched.
        Assert.Equal(["md5.conf", "keywords", AppList, BinPath("binary/binmd5.conf"), DataPath("svrconf/datamd5.conf")], _site.Requests);
        Assert.Equal("bad\nworse\n", _client.ReadLocal("keywords"));
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
    }

    [Fact]
    public async Task One_failed_data_file_keeps_the_version_writes_the_others_and_still_deletes()
    {
        _client.Run(_site.BaseUrl);
        int v1 = _site.Content.DataVer;
        // Kept for later: after a failed file both the version and this list must still be the old
        // ones.
        string list1 = _client.ReadLocal("svrconf/datamd5.conf")!;

        // Covers the three kinds of change at once: a.txt and b.txt get new text, c.txt is dropped
        // and d.txt is added.
        _site.Write("ui/a.txt", "a2").Write("ui/b.txt", "b2").Delete("ui/c.txt").Write("ui/d.txt", "d2");
        await _site.StartAsync();
        // A folder where the file should go: writing ui/b.txt fails.
        File.Delete(_client.LocalPath("ui/b.txt"));
        Directory.CreateDirectory(_client.LocalPath("ui/b.txt"));
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);

        // The failure of b.txt must not stop d.txt, which comes after it, and the dropped c.txt is
        // deleted all the same.
        Assert.Equal([DataPath("ui/a.txt"), DataPath("ui/b.txt"), DataPath("ui/d.txt")], DataFilesFetched());
        Assert.Equal("a2", _client.ReadLocal("ui/a.txt"));
        Assert.Equal("d2", _client.ReadLocal("ui/d.txt"));
        Assert.Null(_client.ReadLocal("ui/c.txt"));
        // The failed write leaves nothing of itself behind.
        Assert.Equal(["a.txt", "b.txt", "d.txt"], Directory.EnumerateFileSystemEntries(_client.LocalPath("ui")).Select(Path.GetFileName).Order());
        // Holding back the version makes the next start compare the data list again, which is how
        // the failed file gets its second chance.
        AssertVersions(_site.Content.BinVer, v1);
        Assert.Equal(list1, _client.ReadLocal("svrconf/datamd5.conf"));
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("b.txt"));

        Directory.Delete(_client.LocalPath("ui/b.txt"));
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);
        // Against the old list a.txt and d.txt still count as changed, yet they are not fetched
        // again: a local file that already has the new digest is left alone.
        Assert.Equal([DataPath("ui/b.txt")], DataFilesFetched());
        Assert.Equal("b2", _client.ReadLocal("ui/b.txt"));
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
    }

    [Fact]
    public void A_dropped_file_that_is_not_deleted_is_logged_and_the_data_version_still_advances()
    {
        _client.Run(_site.BaseUrl);
        // The old list names a file the write folder must never touch: its deletion is refused.
        string list1 = _client.ReadLocal("svrconf/datamd5.conf")!;
        // The added key is in the old list and missing from the new one, so the client takes it
        // for a dropped file and tries to delete it.
        _client.WriteLocal("svrconf/datamd5.conf", list1.Replace("[md5]", $"[md5]{Environment.NewLine}../victim.txt = {Md5Hex("v")}"));
        // The data version is one above the server's, so the data list is compared although the
        // local number is the higher one. The table version is equal, so that list is skipped.
        _client.WriteLocal("svrconf/appmd5.conf", $"[version]\nfight_ver = 0\nclient_ver = 1761\nbin_ver = {_site.Content.BinVer}\ndata_ver = {_site.Content.DataVer + 1}\n");
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);

        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("../victim.txt not deleted"));
        // A refused deletion does not hold back the version, unlike a file that could not be
        // fetched or written.
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
        Assert.DoesNotContain("victim", _client.ReadLocal("svrconf/datamd5.conf"));
        // The version list is saved before the data list.
        Assert.True(File.GetLastWriteTimeUtc(_client.LocalPath("svrconf/datamd5.conf")) >= File.GetLastWriteTimeUtc(_client.LocalPath("svrconf/appmd5.conf")));
    }

    [Fact]
    public async Task Equal_old_and_new_values_are_not_fetched_even_when_the_file_is_missing()
    {
        _client.Run(_site.BaseUrl);
        File.Delete(_client.LocalPath("ui/a.txt"));
        // This change gives the site a new data version; without it the data list would not be
        // compared and the test would prove nothing about a.txt.
        _site.Write("ui/b.txt", "b2");
        await _site.StartAsync();
        _site.ClearRequests();
        _client.Run(_site.BaseUrl);

        Assert.Equal([DataPath("ui/b.txt")], DataFilesFetched());
        // The old and new lists agree on a.txt, so the client does not look at the disk and the
        // missing file goes unnoticed. Files of the top list are treated differently: there the
        // local file decides.
        Assert.Null(_client.ReadLocal("ui/a.txt"));
        Assert.Equal("b2", _client.ReadLocal("ui/b.txt"));
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
    }

    [Fact]
    public void An_upper_case_digest_is_fetched_on_every_start()
    {
        // The client computes digests in lower case, so this one never equals that of the local
        // file, even right after a correct download.
        _site.Override("md5.conf", $"[md5]\nkeywords = {Md5Hex("bad\nworse\n").ToUpperInvariant()}\n");
        for (int start = 0; start < 2; start++)
        {
            _site.ClearRequests();
            _client.Run(_site.BaseUrl);
            // The first start goes on to the table and data lists, the second does not, so just
            // the common beginning is compared.
            Assert.Equal(["md5.conf", "keywords", AppList], _site.Requests.Take(3));
            Assert.Equal("bad\nworse\n", _client.ReadLocal("keywords"));
        }
    }

    [Fact]
    public async Task A_file_dropped_from_the_table_list_stays_on_disk()
    {
        _client.Run(_site.BaseUrl);
        _site.Delete("binary/skill.data");
        await _site.StartAsync();
        _client.Run(_site.BaseUrl);
        // Files missing from a new table list are kept, whereas those dropped from the data list
        // are deleted.
        Assert.Equal("skill rows", _client.ReadLocal("binary/skill.data"));
        AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
    }

    [Fact]
    public void Unsafe_keys_are_refused_and_nothing_outside_the_write_folder_is_touched()
    {
        // Both files lie beside the write folder, where a key starting with ../ would lead.
        string outside = Path.Combine(_client.Top, "outside.txt");
        string victim = Path.Combine(_client.Top, "victim.txt");
        File.WriteAllText(outside, "keep me");
        File.WriteAllText(victim, "keep me too");
        // An old data list naming a file outside the folder, as a tampered local list would.
        _client.WriteLocal("svrconf/datamd5.conf", $"[md5]\n../victim.txt = {Md5Hex("x")}\n");
        // Versions unlike the site's make the client compare both lists, so the tampered data list
        // is really used.
        _client.WriteLocal("svrconf/appmd5.conf", "[version]\nfight_ver = 0\nclient_ver = 1761\nbin_ver = 0\ndata_ver = 1\n");
        // The keys try a step up, an absolute path, a drive letter and a library. The sound key
        // comes last to show that refused ones do not end the list.
        _site.Override("md5.conf", $"[md5]\n../outside.txt = {Md5Hex("evil")}\n/tmp/abs.txt = {Md5Hex("evil")}\nc:/x.txt = {Md5Hex("evil")}\ndll/ztfight.dll = {Md5Hex("evil")}\nkeywords = {Md5Hex("bad\nworse\n")}\n");
        // The site would deliver this body if asked, so an unchanged file is due to the client's
        // refusal and not to a 404.
        _site.Override("../outside.txt", "evil");
        // Backslashes are tried as well, so the key check may not rely on forward slashes alone.
        _site.Override(DataPath("svrconf/datamd5.conf"), $"[md5]\na\\..\\..\\outside.txt = {Md5Hex("evil")}\nui/a.txt = {Md5Hex("a1")}\n");

        _client.Run(_site.BaseUrl);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("keep me too", File.ReadAllText(victim));
        Assert.False(File.Exists(_client.LocalPath("dll/ztfight.dll")));
        // Refusal comes before the download: these names must not even appear among the requests.
        Assert.DoesNotContain(_site.Requests, r => r.Contains("outside") || r.Contains("ztfight") || r.Contains("abs"));
        Assert.Equal("bad\nworse\n", _client.ReadLocal("keywords"));
        Assert.Equal("a1", _client.ReadLocal("ui/a.txt"));
        foreach (string key in new[] { "../outside.txt", "/tmp/abs.txt", "c:/x.txt", "dll/ztfight.dll", "a\\..\\..\\outside.txt", "../victim.txt" })
            Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains(key) && (l.Contains("refused") || l.Contains("not deleted")));
        // A refused key counts as a failed file: the data version is not advanced and the list is not kept.
        Assert.Equal("1", _client.SavedVersions()!["data_ver"]);
        Assert.Contains("victim", _client.ReadLocal("svrconf/datamd5.conf"));
    }

    [Fact]
    public void The_fight_library_is_never_fetched_and_the_saved_client_version_is_our_own()
    {
        // Table and data versions are the site's own, so the update runs as usual; just the fight
        // and client versions are foreign, and an extra section is added.
        _site.Override(AppList, $"[version]\nfight_ver = 7\nclient_ver = 1999\nbin_ver = {_site.Content.BinVer}\ndata_ver = {_site.Content.DataVer}\n[extra]\nnote = kept\n");
        _client.Run(_site.BaseUrl);

        Assert.DoesNotContain(_site.Requests, r => r.Contains("ztfight", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(_client.Log, l => l.Contains("new ver fight 7 client 1999"));
        Assert.Contains(_client.Log, l => l.Contains("fight library 7 not fetched"));
        var v = _client.SavedVersions()!;
        // The saved list is the server's with these two values put back to the client's own. The
        // rest is kept, including sections the client does not know.
        Assert.Equal("0", v["fight_ver"]);
        Assert.Equal("1761", v["client_ver"]);
        Assert.Equal("kept", UpdateHarness.Section(_client.ReadLocal("svrconf/appmd5.conf")!, "extra")["note"]);
    }

    /// <summary>
    /// The first text also selects the case in both switches of the test, so a new row needs a
    /// matching case in each; otherwise it would run against a sound server.
    /// </summary>
    public static TheoryData<string, string> ServerFaults => new()
    {
        // what the server does wrong, a text the log must show
        { "404 for a listed data file", "can't down" },
        { "wrong body for a listed data file", "md5 err" },
        { "data list without its section", "new datamd5 file has no sec md5" },
        { "table list missing", "binmd5.conf down file fail" },
        { "top list garbage", "" },
        { "version list not a number", "" },
    };

    [Theory]
    [MemberData(nameof(ServerFaults))]
    public void A_server_fault_ends_in_hand_over_with_a_logged_reason_and_no_version_advanced_for_it(string fault, string logged)
    {
        switch (fault)
        {
            // A null body makes the site answer 404 for a file that its list still names.
            case "404 for a listed data file": _site.Override(DataPath("ui/b.txt"), null); break;
            case "wrong body for a listed data file": _site.Override(DataPath("ui/b.txt"), "not b"); break;
            case "data list without its section": _site.Override(DataPath("svrconf/datamd5.conf"), "[other]\nx = 1\n"); break;
            case "table list missing": _site.Override(BinPath("binary/binmd5.conf"), null); break;
            case "top list garbage": _site.Override("md5.conf", "key before any section = 1\n\0\0garbage"); break;
            case "version list not a number": _site.Override(AppList, "[version]\nfight_ver = 0\nclient_ver = 1761\nbin_ver = many\ndata_ver = 3\n"); break;
        }
        _client.Run(_site.BaseUrl);

        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains(logged));
        var v = _client.SavedVersions();
        switch (fault)
        {
            case "404 for a listed data file":
            case "wrong body for a listed data file":
                Assert.Equal("0", v!["data_ver"]);
                Assert.Null(_client.ReadLocal("svrconf/datamd5.conf"));
                Assert.Null(_client.ReadLocal("ui/b.txt"));
                // The file after the faulty one is still fetched, and the table version advances
                // although the data version does not.
                Assert.Equal("c1", _client.ReadLocal("ui/c.txt"));
                Assert.Equal(_site.Content.BinVer.ToString(), v["bin_ver"]);
                break;
            case "data list without its section":
                Assert.Equal("0", v!["data_ver"]);
                break;
            // The two versions are kept apart: a missing table list holds back bin_ver, while the
            // data files are updated and data_ver advances.
            case "table list missing":
                Assert.Equal("0", v!["bin_ver"]);
                Assert.Equal(_site.Content.DataVer.ToString(), v["data_ver"]);
                break;
            // An unusable top list costs its own files alone; the version list and the lists
            // behind it are still worked through.
            case "top list garbage":
                Assert.Null(_client.ReadLocal("keywords"));
                AssertVersions(_site.Content.BinVer, _site.Content.DataVer);
                break;
            case "version list not a number":
                // No list is compared and nothing is saved: the client starts with its local files.
                Assert.Null(v);
                Assert.Equal([], DataFilesFetched());
                break;
        }
    }

    [Fact]
    public async Task A_stopped_server_and_a_truncating_server_still_end_in_hand_over()
    {
        string baseUrl = _site.BaseUrl;
        // The site is disposed a second time after the test. Deleting the missing folder then
        // throws a DirectoryNotFoundException, which is an IOException and is caught there.
        await _site.DisposeAsync();
        _client.Run(baseUrl);
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("md5.conf down file fail"));
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("appmd5.conf down error"));
        Assert.Null(_client.SavedVersions());

        // Announces 500 bytes and sends far fewer. The part that arrives looks like a valid list,
        // so it must be turned down for its length and not for its text.
        await using var peer = new ScriptedHttpPeer("HTTP/1.1 200 OK\r\nContent-Length: 500\r\nConnection: close\r\n\r\n[md5]\nkeywords = 0\n");
        _client.Run(peer.BaseUrl);
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("md5.conf down error") && l.Contains("ended prematurely"));
        Assert.Null(_client.SavedVersions());
    }

    [Fact]
    public void A_disk_error_on_a_file_is_logged_and_the_rest_goes_on()
    {
        // A file where the folder "ui" should be.
        _client.WriteLocal("ui", "in the way");
        _client.Run(_site.BaseUrl);
        Assert.Contains(_client.Log, l => l.Contains("[ERROR]") && l.Contains("ui"));
        // This file comes before the ui files in the list and does not need the blocked folder, so
        // it must arrive.
        Assert.Equal("<config/>", _client.ReadLocal("config/gameconfig.xml"));
        // The ui files could not be written, so the data version stays where it was and the next
        // start tries them again.
        Assert.Equal("0", _client.SavedVersions()!["data_ver"]);
    }

    [Fact]
    public void Progress_counts_the_files_of_the_running_list()
    {
        var seen = new List<(int Num, int Max, string File)>();
        // The harness would run the update to its end unobserved; here the test drives the frames
        // itself to read the progress in between.
        Http.BaseUrlOverride = _site.BaseUrl;
        bool done = false;
        var budget = Http.FrameBudget;
        // No waiting inside a frame: each frame sees at most one fetch end, as a slow link would.
        Http.FrameBudget = TimeSpan.Zero;
        try
        {
            // Starts the update; the callback marks the hand-over and ends the loop.
            HttpMd5.Instance.Init(() => done = true);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!done)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the update never handed over");
                // The progress is read before Update moves the work on, so each sample shows the
                // state a frame would draw.
                Assert.True(HttpMd5.Instance.Process(out int num, out int max));
                Http.Instance.Process(out string file, out float p);
                Assert.InRange(p, 0f, 1f);
                // A maximum below zero is taken as zero, in which case the number done must be
                // zero too.
                Assert.InRange(num, 0, Math.Max(max, 0));
                seen.Add((num, max, file));
                Http.Instance.Update();
            }
        }
        finally
        {
            // The budget is static, so it is put back even when an assertion fails in the loop.
            Http.FrameBudget = budget;
        }
        // The maximum must match the list being worked on: 5 while data files are fetched, 2 while
        // tables are, not a total over both.
        Assert.Contains(seen, s => s.Max == 5 && s.File.StartsWith("ztres/", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.Max == 2 && s.File.StartsWith("ztdata/", StringComparison.Ordinal));
        // After the hand-over the last file is still reported, with full progress, so a display
        // does not jump back.
        Assert.True(Http.Instance.Process(out string last, out float lastP));
        Assert.Equal(DataPath("ui/c.txt"), last);
        Assert.Equal(1f, lastP);
    }

    [Fact]
    public void A_packaged_copy_that_matches_is_not_fetched_and_one_that_differs_is_shadowed_in_the_write_folder()
    {
        // The packaged text has the digest the top list names, so it serves as the local file and
        // no copy goes to the write folder.
        _client.WritePackaged("keywords", "bad\nworse\n");
        _client.WritePackaged("ui/a.txt", "packaged a");
        _client.Run(_site.BaseUrl);

        Assert.DoesNotContain("keywords", _site.Requests);
        Assert.Null(_client.ReadLocal("keywords"));
        Assert.Contains(DataPath("ui/a.txt"), _site.Requests);
        Assert.Equal("a1", _client.ReadLocal("ui/a.txt"));
        // The new version is written to the write folder and the packaged file stays as it was.
        Assert.Equal("packaged a", File.ReadAllText(Path.Combine(_client.ContentRoot, "ui/a.txt")));
    }
}
