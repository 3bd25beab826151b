using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>One record or table header of a schema with its field lines, as written.</summary>
    public sealed class RecordDecl
    {
        public RecordDecl(string name, bool isTable, SourceSpan nameSpan)
        {
            Name = name;
            IsTable = isTable;
            NameSpan = nameSpan;
        }

        public string Name { get; }

        public bool IsTable { get; }

        public SourceSpan NameSpan { get; }

        /// <summary>The header word that started the declaration ("record", "table").</summary>
        public string KindWord { get; set; } = "record";

        public int Version { get; set; } = 1;

        public bool HasVersion { get; set; }

        public SourceSpan VersionSpan { get; set; }

        public string? BaseName { get; set; }

        public SourceSpan BaseSpan { get; set; }

        public NamesMode Names { get; set; } = NamesMode.Keys;

        /// <summary>The C# namespace of the generated class (namespace=; "Game" by default).</summary>
        public string Namespace { get; set; } = "Game";

        public string? ManagerName { get; set; }

        public SourceSpan ManagerSpan { get; set; }

        public List<FieldDecl> Fields { get; } = new List<FieldDecl>();

        /// <summary>A message's body=: the record whose field list is the message's own.</summary>
        public string? BodyName { get; set; }

        public SourceSpan BodySpan { get; set; }

        /// <summary>A message's maxsize=: a constant MaxSize whatever the fields hold.</summary>
        public int? FixedMaxSize { get; set; }

        /// <summary>A line of the record failed to parse; it is reported and not generated.</summary>
        public bool Broken { get; set; }

        /// <summary>Set for the manager the resolver makes for a table.</summary>
        public RecordDecl? TableOf { get; set; }
    }
}
