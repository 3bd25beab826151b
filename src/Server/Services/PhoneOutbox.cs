using System.Globalization;
using System.Text;

namespace GameServer;

/// <summary>
/// Where the local server "sends" its verify codes, having no text-message service: the file
/// "phone-codes.txt" in its data folder, readable by its owner only. Each line holds the time, the
/// role, what the code is for, the number with its middle masked, and the code. Codes and numbers
/// never go to the log.
/// </summary>
internal sealed class PhoneOutbox
{
    public const string FileName = "phone-codes.txt";

    private readonly ServerLog _log;

    public PhoneOutbox(string folder, ServerLog log)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The number as the outbox shows it: its first three and last four digits, stars between.</summary>
    public static string Mask(string number)
    {
        if (number.Length <= 7)
            return new string('*', number.Length);
        return number[..3] + new string('*', number.Length - 7) + number[^4..];
    }

    /// <summary>Writes one code; false (logged without the code) when the file cannot be written.</summary>
    public bool Write(long unixSeconds, ulong roleId, bool bind, string number, int code)
    {
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTimeOffset.FromUnixTimeSeconds(unixSeconds):yyyy-MM-dd HH:mm:ss}Z role {roleId} {(bind ? "bind" : "unbind")} {Mask(number)} code {code:D6}\n");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(Path, options))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(line);
                file.Write(bytes);
            }
            // A file made by an older run or by hand is made private all the same.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"verify code of role {roleId} not written to {Path}: {e.Message}");
            return false;
        }
    }
}
