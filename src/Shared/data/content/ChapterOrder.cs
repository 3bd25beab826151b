namespace Game;

/// <summary>
/// What the chapter table's order means: chapters and their levels are numbered by their place in
/// the data file, never by their keys.
/// </summary>
public static class ChapterOrder
{
    /// <summary>The chapter's 0-based position in table order; -1 when absent.</summary>
    public static int GetChapterIndex(OrderedMap<int, ChapterData> chapters, int chapterId)
    {
        int index = 0;
        foreach (ChapterData chapter in chapters.Values)
        {
            if (chapter.Dataid == chapterId)
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    /// <summary>The data id of the first chapter in table order that lists the stage; -1 when none.</summary>
    public static int GetChapterID(OrderedMap<int, ChapterData> chapters, int stageId)
    {
        foreach (ChapterData chapter in chapters.Values)
        {
            if (chapter.SceneData.Contains(stageId))
            {
                return chapter.Dataid;
            }
        }

        return -1;
    }

    /// <summary>
    /// The stage's 0-based level number counted over the stage lists of all chapters in table order
    /// (first occurrence); -1 when no chapter lists it.
    /// </summary>
    public static int GetLvIndex(OrderedMap<int, ChapterData> chapters, int stageId)
    {
        int index = 0;
        foreach (ChapterData chapter in chapters.Values)
        {
            foreach (int stage in chapter.SceneData)
            {
                if (stage == stageId)
                {
                    return index;
                }

                index++;
            }
        }

        return -1;
    }
}
