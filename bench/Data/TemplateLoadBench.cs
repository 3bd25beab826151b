using BenchmarkDotNet.Attributes;
using GamePlatform;

namespace Bench;

/// <summary>
/// Reading the largest shipped template (the text already in memory, the assets it names already
/// loaded): parsing, creating the components and setting their properties, resolving references.
/// </summary>
[MemoryDiagnoser]
public class TemplateLoadBench
{
    private ContentStore _content = null!;
    private string _path = "";
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content");
        var largest = Directory.GetFiles(folder, "*.prefab", SearchOption.AllDirectories)
            .Select(f => new FileInfo(f)).OrderByDescending(f => f.Length).First();
        _path = Path.GetRelativePath(folder, largest.FullName).Replace('\\', '/');
        _text = File.ReadAllText(largest.FullName);
        _content = new ContentStore(new PlatformLog { Console = null });
        // The first read loads the atlases and fonts; the measured ones find them cached.
        var t = TemplateReader.Parse(_text, _path, _content);
        Console.WriteLine($"// {_path}: {_text.Split('\n').Length - 1} lines, {largest.Length} bytes, {t.Prototype.GetComponentsInChildren<Component>(true).Count} components");
    }

    [Benchmark(Description = "largest template: parse and build")]
    public int Load() => TemplateReader.Parse(_text, _path, _content).Prototype.ChildCount;
}
