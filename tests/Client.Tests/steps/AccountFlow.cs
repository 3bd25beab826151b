using System.Linq.Expressions;
using System.Text;
using Game;
using GameSteps;

namespace Client.Tests.steps;

/// <summary>What the step tests of the title screen and the account dialogs wait for and read back.</summary>
public static class AccountFlow
{
    /// <summary>The title screen is loaded and offers its three buttons.</summary>
    public static readonly Expression<Func<bool>> TitleButtons = () => DlgMyLogin.Instance.Prepared && DlgMyLogin.Instance.ButtonsShown;

    /// <summary>A text value of the key-value store as the client's "dict" file on disk holds it, or null.</summary>
    public static string? OnDisk(string dataFolder, string key)
    {
        string path = Path.Combine(dataFolder, "client", "0", LocalData.DictName);
        if (!File.Exists(path))
            return null;
        var map = new ClientMap();
        map.UnMarshal(new COctetsStream(File.ReadAllBytes(path)[LocalData.HeadSize..]));
        return map.Mem.TryGetValue(new COctets(Encoding.UTF8.GetBytes(key)), out COctets? v) && v != null ? v.CloneToString() : null;
    }

    /// <summary>The files below a client's folder (data and keys) that hold the bytes anywhere in them.</summary>
    public static List<string> FilesHolding(string folder, byte[] bytes) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => File.ReadAllBytes(f).AsSpan().IndexOf(bytes) >= 0)
            .Select(f => Path.GetRelativePath(folder, f)).ToList();

    /// <summary>The digest the client keeps for its next automatic login, or null.</summary>
    public static byte[]? StoredDigest() =>
        LocalData.Instance.LoadKV(new COctets("login_password"), out COctets digest) ? digest.GetBytes() : null;

    /// <summary>How many times the client has sent a message of the type (its debug line "src .. dst .. msg N").</summary>
    public static int SentCount(GameSteps.RigClient client, ProtoID type) =>
        client.Log.Lines.Count(l => l.Text.StartsWith("src ", StringComparison.Ordinal) && l.Text.EndsWith(" msg " + (uint)type, StringComparison.Ordinal));

    /// <summary>Registers at the title screen's form, as a newcomer does, and waits for the hub; a screenshot of the filled form when <paramref name="shot"/> is given.</summary>
    public static void RegisterAtTheTitle(RigClient player, string account, string password, Action<string>? shot = null)
    {
        player.WaitFor("title with its buttons", TitleButtons, 900);
        shot?.Invoke("title");
        player.Click("DlgMyLogin", "Regster");
        player.WaitFor("registration form", () => DlgMyRegester.Instance.Prepared, 60);
        player.Type("DlgMyRegester", "Container_User_Label", account);
        player.Type("DlgMyRegester", "Container_Passwd_Label", password);
        player.Type("DlgMyRegester", "Container_AgainPasswd_Label", password);
        shot?.Invoke("registration");
        player.Click("DlgMyRegester", "Container_Confirm");
        player.WaitFor("hub shown", Flow.HubShown, 600);
    }
}
