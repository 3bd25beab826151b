namespace RecordGen
{
    /// <summary>A field type as written in a schema; record references are bound by the resolver.</summary>
    public sealed class TypeRef
    {
        private TypeRef(TypeKind kind)
        {
            Kind = kind;
        }

        public TypeKind Kind { get; }

        /// <summary>The schema word that named this type (for messages).</summary>
        public string Word { get; private set; } = "";

        /// <summary>Octets written as "text": UTF-8 by intent.</summary>
        public bool IsText { get; private set; }

        public string RecordName { get; private set; } = "";

        public TypeRef? Element { get; private set; }

        public TypeRef? Key { get; private set; }

        public TypeRef? Value { get; private set; }

        /// <summary>The record a record reference names, set by the resolver.</summary>
        public RecordModel? Record { get; set; }

        public static TypeRef Scalar(TypeKind kind, string word) => new TypeRef(kind) { Word = word };

        public static TypeRef Octets(bool isText, string word) => new TypeRef(TypeKind.Octets) { IsText = isText, Word = word };

        public static TypeRef RecordRef(string name) => new TypeRef(TypeKind.Record) { RecordName = name, Word = name };

        public static TypeRef List(TypeRef element) => new TypeRef(TypeKind.List) { Element = element, Word = "list<" + element.Word + ">" };

        public static TypeRef Map(TypeRef key, TypeRef value) =>
            new TypeRef(TypeKind.Map) { Key = key, Value = value, Word = "map<" + key.Word + "," + value.Word + ">" };

        /// <summary>
        /// A number list of a static table row: held as a read-only range of one array per table
        /// (RowList), set by the resolver.
        /// </summary>
        public bool IsRowList { get; set; }

        /// <summary>
        /// A text of a static table row: read as where its bytes lie (RowText), its buffer made on
        /// first use; set by the resolver.
        /// </summary>
        public bool IsRowText { get; set; }

        public bool IsContainer => Kind == TypeKind.List || Kind == TypeKind.Map;

        /// <summary>Numbers and bool: held by value, written bare in the text forms.</summary>
        public bool IsScalar => Kind <= TypeKind.Float64;

        public bool IsFloat => Kind == TypeKind.Float32 || Kind == TypeKind.Float64;

        public bool IsInteger => IsScalar && !IsFloat && Kind != TypeKind.Bool;

        /// <summary>Octets, lists, maps and records are braced in the text forms.</summary>
        public bool IsBraced => !IsScalar;
    }
}
