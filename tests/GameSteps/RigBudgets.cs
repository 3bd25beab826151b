using System.Text.RegularExpressions;
using GameServer;

namespace GameSteps;

/// <summary>
/// The shipped request budgets are the client's own allowances in real time; a rig's clients run
/// their frames faster than that, so the rig's servers take requests at any rate.
/// </summary>
public static partial class RigBudgets
{
    /// <summary>The settings text with the budgets of heartbeats, costly requests and the rest raised.</summary>
    public static string Raise(string settingsText)
    {
        foreach (string key in new[] { "heartbeat", "costly", "requests" })
        {
            var line = new Regex($"(?m)^{key} = .*$");
            if (!line.IsMatch(settingsText))
                throw new InvalidOperationException($"the shipped settings have no [budgets] {key} line to raise");
            settingsText = line.Replace(settingsText, $"{key} = 1000000 1000000", 1);
        }
        return settingsText;
    }

    /// <summary>The shipped settings with the budgets raised.</summary>
    public static ServerSettings Shipped()
    {
        var log = new ServerLog(_ => { }, ServerLog.Level.Error);
        string text = Raise(File.ReadAllText(ServerSettings.DefaultPath));
        return ServerSettings.From(SettingsFile.FromText(text, "rig settings", log), log);
    }
}
