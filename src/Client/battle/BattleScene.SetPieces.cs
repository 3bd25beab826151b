using GamePlatform;

namespace Game;

// The stage's set pieces (named objects of the level standing on cells, which the fight shows or
// removes; a removed one plays its death clip first) and its background tracks, played one after
// another in random order, each once a cycle.
public partial class BattleScene
{
    /// <summary>A set piece of the stage: its cell index (x × rows + z) and its node's name under the level root.</summary>
    public sealed class DynamicObj
    {
        public int m_Index;
        public string m_Name = "";
    }

    public const string DeadClipName = "dead";
    public const float SetPieceCrossFade = 0.13f;

    internal readonly List<DynamicObj> m_SceneObj = new();
    internal readonly List<Node> m_DeadGO = new();
    internal readonly string m_DeadName = DeadClipName;
    internal readonly OrderedMap<int, int> m_AudioPool = new();
    internal int m_NowAudio;

    /// <summary>Picks the next track among the candidates (tests seed it).</summary>
    internal Random AudioRandom { get; set; } = new();

    public IReadOnlyList<DynamicObj> SceneObj => m_SceneObj;
    public IReadOnlyList<Node> DeadGO => m_DeadGO;
    public int NowAudio => m_NowAudio;

    // ---- set pieces -----------------------------------------------------------------------------

    // The stage's set pieces are listed, then each shown or hidden as its row says. A stage's scene
    // holds its own set pieces only: nothing else under the level root is touched.
    internal void InitSceneObj()
    {
        m_SceneObj.Clear();
        if (StaticDataMgr.Instance.FindSceneData(m_DataID) is not { } stage)
            return;
        foreach (int id in stage.Obj)
        {
            if (StaticDataMgr.Instance.FindSceneObjData(id) is { } row)
                m_SceneObj.Add(new DynamicObj { m_Index = row.ObjX * m_Row + row.ObjZ, m_Name = row.ObjName.CloneToString() });
            else
                Loger.Instance.ErrorFormat("{0} can't find", id);
        }
        foreach (int id in stage.Obj)
        {
            if (StaticDataMgr.Instance.FindSceneObjData(id) is { } row)
                ShowObj(row.ObjX, row.ObjZ, row.Show != 0);
            else
                Loger.Instance.ErrorFormat("{0} can't find", id);
        }
    }

    /// <summary>Shows the set pieces of a cell, or removes them (through their death clip when they have one).</summary>
    public virtual void ShowObj(int x, int z, bool show)
    {
        var names = new List<string>();
        FindDynamicObj(z + x * m_Row, names);
        foreach (string name in names)
        {
            if (FindChildByName(m_SceneRoot, name) is not { } node)
                continue;
            if (show)
                node.SetActive(true);
            else
                AddDeadGO(node);
        }
    }

    /// <summary>Appends the names of the set pieces on a cell index.</summary>
    public void FindDynamicObj(int index, List<string> names)
    {
        foreach (DynamicObj obj in m_SceneObj)
            if (obj.m_Index == index)
                names.Add(obj.m_Name);
    }

    /// <summary>Depth first: the root itself when it has the name, else the first match in its children's subtrees in order.</summary>
    public static Node? FindChildByName(Node? root, string name)
    {
        if (root == null)
            return null;
        if (root.Name == name)
            return root;
        foreach (Node child in root.Children)
            if (FindChildByName(child, name) is { } found)
                return found;
        return null;
    }

    /// <summary>A removed set piece plays its death clip and goes when it ends; without the clip it goes at once.</summary>
    public void AddDeadGO(Node node)
    {
        if (m_DeadGO.Contains(node))
            return;
        if (PlayAnimation(node, m_DeadName))
            m_DeadGO.Add(node);
        else
            node.SetActive(false);
    }

    public void RemoveDeadGO(Node node) => m_DeadGO.Remove(node);

    /// <summary>The dying set pieces whose death clip has ended are hidden.</summary>
    public void UpdateDeadGO()
    {
        if (m_DeadGO.Count == 0)
            return;
        foreach (Node node in m_DeadGO.ToArray())
        {
            if (node.IsDestroyed || node.GetComponent<ClipPlayer>() is not { } clips || !clips.IsPlaying(m_DeadName))
            {
                m_DeadGO.Remove(node);
                if (!node.IsDestroyed)
                    node.SetActive(false);
            }
        }
    }

    /// <summary>Plays a clip of a node (from its start when a clip that does not loop is playing already); false without it.</summary>
    public static bool PlayAnimation(Node node, string clip)
    {
        if (node.GetComponent<ClipPlayer>() is not { } player || player[clip] is not { } state)
            return false;
        if (player.IsPlaying(clip) && state.Wrap != ClipWrap.Loop)
            state.Time = 0;
        player.CrossFade(clip, SetPieceCrossFade);
        player.Sample();
        return true;
    }

    // ---- background music -----------------------------------------------------------------------

    // The stage's tracks are loaded and none has played in this cycle.
    private void InitAudio()
    {
        m_NowAudio = 0;
        m_AudioPool.Clear();
        if (StaticDataMgr.Instance.FindSceneData(m_DataID) is not { } stage)
            return;
        foreach (int id in stage.Audioid)
        {
            AudioManager.Instance.LoadAudio(id, false, false);
            m_AudioPool[id] = 0;
        }
    }

    /// <summary>The next track: one not played in this cycle, at random; when all have played a new cycle begins.</summary>
    public void RandomAudio()
    {
        m_NowAudio = 0;
        if (m_AudioPool.Count == 0)
            return;
        var candidates = new List<int>();
        foreach (var (id, played) in m_AudioPool)
            if (played == 0)
                candidates.Add(id);
        if (candidates.Count == 0)
        {
            foreach (var (id, _) in m_AudioPool)
                candidates.Add(id);
            foreach (int id in candidates)
                m_AudioPool[id] = 0;
        }
        int pick = candidates[AudioRandom.Next(candidates.Count)];
        m_AudioPool[pick] = 1;
        m_NowAudio = pick;
        AudioManager.Instance.PlayAudio(pick, false);
    }

    /// <summary>A new track when the last one has ended, except during the countdown.</summary>
    public void UpdateAudio()
    {
        if (DlgMyCountDown.Instance.IsVisible() || m_AudioPool.Count == 0)
            return;
        if (m_NowAudio != 0 && AudioManager.Instance.IsPlayAudio(m_NowAudio))
            return;
        RandomAudio();
    }

    /// <summary>The music stops and no further track starts.</summary>
    public void StopAudio()
    {
        if (m_NowAudio != 0)
        {
            AudioManager.Instance.StopAudio(m_NowAudio);
            m_NowAudio = 0;
        }
        m_AudioPool.Clear();
    }
}
