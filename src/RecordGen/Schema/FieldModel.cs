namespace RecordGen
{
    /// <summary>A field with every name it bears in the generated code.</summary>
    public sealed class FieldModel
    {
        public FieldModel(FieldDecl decl, string property, string textKey)
        {
            Decl = decl;
            Property = property;
            TextKey = textKey;
        }

        public FieldDecl Decl { get; }

        public TypeRef Type => Decl.Type;

        /// <summary>The property name; the member is m_ + this.</summary>
        public string Property { get; }

        public string Member => "m_" + Property;

        /// <summary>The key of the named-field text form, also the constructor parameter's name.</summary>
        public string TextKey { get; }

        public string ParamName => Identifier.Escape(TextKey);

        public int Group => Decl.Group;

        public bool Secret => Decl.Secret;

        public bool ReadOnly => Decl.ReadOnly;

        /// <summary>The constructor default as a C# literal, or null for 0 / false / empty.</summary>
        public string? DefaultLiteral { get; set; }
    }
}
