using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>A record bound to its base, its field types and its names: what the emitter writes out.</summary>
    public sealed class RecordModel
    {
        public RecordModel(RecordDecl decl, RecordKind kind)
        {
            Decl = decl;
            Kind = kind;
        }

        public RecordDecl Decl { get; }

        public RecordKind Kind { get; }

        public string Name => Decl.Name;

        /// <summary>The class name qualified with its namespace, for generated code.</summary>
        public string FullName => "global::" + Decl.Namespace + "." + Decl.Name;

        public RecordModel? Base { get; set; }

        /// <summary>For a message with body=, the record whose fields it carries.</summary>
        public RecordModel? Body { get; set; }

        /// <summary>The current version: the record's own, or for a derived record its root's (always 1).</summary>
        public int Version => Base != null ? Base.Version : Decl.Version;

        public List<FieldModel> Fields { get; } = new List<FieldModel>();

        /// <summary>The record can contain itself through a list or map, so its reading is depth-guarded.</summary>
        public bool IsRecursive { get; set; }

        /// <summary>Not generated: a schema error in it or in a record it needs.</summary>
        public bool Broken { get; set; }

        public bool IsDerived => Base != null;

        /// <summary>Every field of the record and of its bases, base fields first.</summary>
        public IEnumerable<FieldModel> AllFields()
        {
            if (Base != null)
            {
                foreach (FieldModel f in Base.AllFields())
                    yield return f;
            }
            foreach (FieldModel f in Fields)
                yield return f;
        }
    }
}
