/*
 * Feeds 4000 damaged byte strings per record type to UnMarshal and passes when each one is either
 * read or refused in an accepted way. A filled record is marshalled to hex and turned back into
 * bytes, and a copy is cut or overwritten before each read into a fresh target. The random seed is
 * the length of the type name, so a failing case can be repeated from the text in its message.
 */
using RecordGen.Tests.Support;

namespace RecordGen.Tests;

/// <summary>Mutated bytes into records of every kind fail only with the stream's texts or the duplicate-key error.</summary>
public class BadInputTests : IClassFixture<Fixture>
{
    private readonly GeneratorRun _run;

    public BadInputTests(Fixture fixture) => _run = fixture.Run;

    [Theory]
    [InlineData("AllKinds")]
    [InlineData("Deeper")]
    [InlineData("Node")]
    [InlineData("RowMgr")]
    public void Mutations_fail_cleanly(string type)
    {
        dynamic valid = type switch
        {
            "AllKinds" => Values.AllKinds(_run),
            "Node" => NodeTree(),
            "RowMgr" => Rows(),
            _ => _run.New("Deeper"),
        };
        byte[] bytes = Convert.FromHexString(_run.Hex(valid).Replace(" ", "", StringComparison.Ordinal));
        var rng = new Random(type.Length);
        for (int i = 0; i < 4000; i++)
        {
            byte[] b = bytes.ToArray();
            // Cases 0, 3, 6 and so on keep a shorter prefix, possibly empty. The others overwrite
            // one to three positions, which may coincide, so an input can still be valid.
            if (i % 3 == 0)
                b = b.Take(rng.Next(b.Length)).ToArray();
            else
                for (int k = rng.Next(1, 4); k > 0; k--)
                    b[rng.Next(b.Length)] = (byte)rng.Next(256);
            dynamic os = _run.New("COctetsStream", b);
            dynamic target = _run.New(type);
            string replay = $"{type} seed {type.Length} case {i}, input {Convert.ToHexString(b)}";
            // The exact type test below keeps subclasses such as ArgumentNullException out of the
            // accepted catch, so they end in Assert.Fail.
            try
            {
                target.UnMarshal(os);
            }
            catch (Exception e) when (e.GetType().Name == "MarshalException")
            {
                Assert.True(e.Message.StartsWith("un", StringComparison.Ordinal), $"stream text \"{e.Message}\" in {replay}");
            }
            catch (ArgumentException e) when (e.GetType() == typeof(ArgumentException) && e.Message.Contains("same key", StringComparison.Ordinal))
            {
            }
            catch (Exception e)
            {
                Assert.Fail($"{e.GetType().FullName} in {replay}: {e}");
            }
        }
    }

    private dynamic NodeTree()
    {
        dynamic root = _run.New("Node");
        root.Value = 1;
        dynamic child = _run.New("Node");
        child.Value = -2;
        root.Children.Add(child);
        root.ById.Add(5, _run.New("Node"));
        return root;
    }

    private dynamic Rows()
    {
        // Two entries let a changed key byte make both keys equal.
        dynamic mgr = _run.New("RowMgr");
        mgr.DataPool.Add(1, _run.New("Row", 1, 2, true, _run.Octets("a")));
        mgr.DataPool.Add(2, _run.New("Row"));
        return mgr;
    }
}
