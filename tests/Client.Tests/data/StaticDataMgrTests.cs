using Client.Tests.core;
using Game;
using Game.Platform.Win;

namespace Client.Tests.data;

// The client's single table set, read through the platform layer's paths.
[Collection(ClientSingletons.Name)]
public class StaticDataMgrTests
{
    [Fact]
    public void TheSingleInstanceLoadsThroughThePlatformPaths()
    {
        using var content = new TempFolder();
        using var writable = new TempFolder();
        DataFixtures.BuildBinary(content.Path);
        Interface? before = Interface.Instance;
        try
        {
            Interface.Use(new CustomInterface(new PlatformFolders(content.Path, writable.Path, writable.Combine("keys"))));
            StaticDataMgr mgr = StaticDataMgr.Instance;
            Assert.Same(mgr, StaticDataMgr.Instance);
            Assert.Equal(3947, mgr.Version);
            Assert.Equal((int)SvnVer.GGEN_SVN_VER, mgr.Version);

            mgr.Init();
            Assert.Equal("binary/", mgr.FilePath);
            List<string> once = DataFixtures.Dump(mgr);
            Assert.Equal(3, mgr.HeroDataPool.Count);
            Assert.Empty(mgr.OriginalTalkDataPool);   // local mode is off: no text rows

            // Running Init twice gives the same tables as running it once.
            mgr.Init();
            Assert.Equal(once, DataFixtures.Dump(mgr));

            // A data file the update wrote to the writable folder shadows the packaged one.
            Directory.CreateDirectory(writable.Combine("binary"));
            var update = new StaticTableSet(writable.Path, writable.Path) { FilePath = StaticTableSet.BinaryFolder };
            var os = new COctetsStream();
            new HeroDataMgr().Marshal(os);
            update.WriteStaticDataFile("hero_data", os);
            var e = Assert.Throws<StaticDataException>(mgr.Init);
            Assert.Equal("hero_client_data.dataid 101", e.Message);
            Assert.Empty(mgr.HeroDataPool);

            // WriteData writes every table to the write path; the next Init reads it back.
            File.Delete(writable.Combine("binary", "hero_data.data"));
            mgr.Init();
            mgr.WriteData();
            Assert.Equal(26, Directory.GetFiles(writable.Combine("binary"), "*.data").Length);
            mgr.Init();
            Assert.Equal(once, DataFixtures.Dump(mgr));

            StaticDataMgr.FileHead head = new();
            Assert.Equal(1, head.m_FileVer);
            Assert.Equal(16, (int)StaticDataMgr.FileHead.Info.LEN);
        }
        finally
        {
            if (before is not null)
            {
                Interface.Use(before);
            }

            StaticDataMgr.Instance.ClearDataPool();
        }
    }
}
