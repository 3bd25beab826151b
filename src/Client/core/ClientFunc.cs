using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>The client's own small helpers, over its data folders, scene nodes and labels (the rest of <see cref="Func"/> is shared).</summary>
public static class ClientFunc
{
    /// <summary>Lower-case hexadecimal MD5 of a readable data file, or null when it does not exist.</summary>
    public static string? Md5Sum(string relativePath)
    {
        string path = ResourceManager.GetPath(relativePath);
        if (!File.Exists(path))
            return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return Convert.ToHexStringLower(MD5.HashData(fs));
    }

    /// <summary>Creates the folder part of a path under the writable folder when it is missing.</summary>
    public static void CreateDir(string relativePath) => Func.CreateFullDir(ResourceManager.GetWritePath(relativePath));

    /// <summary>Depth-first in child order, the node itself first: the first node of that name, or null.</summary>
    public static GamePlatform.Node? FindChild(GamePlatform.Node node, string name)
    {
        if (node.Name == name)
            return node;
        foreach (GamePlatform.Node child in node.Children)
        {
            if (FindChild(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Sets the label's text (escaped: a name is player text) and picks the Latin font for English names, the calligraphic one for Chinese.</summary>
    public static void SetLabelName(IXUILabel label, string name)
    {
        label.SetText(Func.EscapeMarkup(name));
        var octets = new COctets(Encoding.UTF8.GetBytes(name ?? ""));
        if (Func.GSIsEnglish(octets))
            label.SetFont("msyh");
        else if (Func.GSIsChinese(octets))
            label.SetFont("pelmor");
    }
}
