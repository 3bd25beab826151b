namespace RecordGen
{
    /// <summary>How a record's field names are read.</summary>
    public enum NamesMode
    {
        /// <summary>Field names are schema keys (snake_case); the member is m_ + PascalCase(key).</summary>
        Keys,

        /// <summary>Field names are member names without m_; the text key is derived from them.</summary>
        Members,
    }
}
