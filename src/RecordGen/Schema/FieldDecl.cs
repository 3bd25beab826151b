namespace RecordGen
{
    /// <summary>One field line of a schema, as written.</summary>
    public sealed class FieldDecl
    {
        public FieldDecl(string name, TypeRef type, SourceSpan nameSpan, SourceSpan typeSpan, int group)
        {
            Name = name;
            Type = type;
            NameSpan = nameSpan;
            TypeSpan = typeSpan;
            Group = group;
        }

        public string Name { get; }

        public TypeRef Type { get; }

        public SourceSpan NameSpan { get; }

        public SourceSpan TypeSpan { get; }

        /// <summary>The version that added the field (1 for the first group).</summary>
        public int Group { get; }

        public string? DefaultText { get; set; }

        public SourceSpan DefaultSpan { get; set; }

        public bool Secret { get; set; }

        public bool ReadOnly { get; set; }

        public string? KeyOverride { get; set; }

        public string? MemberOverride { get; set; }

        public SourceSpan OptionSpan { get; set; }
    }
}
