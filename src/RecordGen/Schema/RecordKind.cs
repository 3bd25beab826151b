using System.Collections.Generic;

namespace RecordGen
{
    /// <summary>
    /// What sets one family of generated classes apart from another: its root base class, whether its
    /// fields sit behind the version gate, and any members of its own. The emitter asks the kind at
    /// these points, so a new family (protocol messages on their own base, for example) is one subclass.
    /// </summary>
    public abstract class RecordKind
    {
        /// <summary>The base class of a record of this kind that derives from no other record.</summary>
        public abstract string RootBase { get; }

        /// <summary>Fields are read only when the version read is not 0 (and groups by version).</summary>
        public abstract bool GatesFieldsOnVersion { get; }

        /// <summary>
        /// The expression MaxSize starts from: the base's share (the version's 4 for records; a kind whose
        /// base carries a header returns that header's allowance from its base's MaxSize).
        /// </summary>
        public virtual string MaxSizeStart => "base.MaxSize()";

        /// <summary>
        /// The statement Marshal starts with in a record that derives from no other record. Records
        /// write their current version, not the one held: a record whose held version was set lower
        /// would otherwise write every field under a version its own reader reads fewer fields for.
        /// </summary>
        public virtual string MarshalStart(RecordModel record) => "os.CompactUint32(" + record.Version + "u);";

        /// <summary>The version <see cref="MarshalStart"/> writes as a compact uint32, or null when it writes something else.</summary>
        public virtual int? MarshalStartVersion(RecordModel record) => record.Version;

        /// <summary>Member names the kind's base already uses; a field may not take them.</summary>
        public virtual IEnumerable<string> ReservedMembers => s_common;

        /// <summary>Writes members of the kind's own after the common method set.</summary>
        public virtual void EmitExtraMembers(CodeWriter w, RecordModel record)
        {
        }

        /// <summary>The class modifiers before "partial class".</summary>
        public virtual string ClassModifiers => "public";

        /// <summary>
        /// Fields are private members behind properties, and the record has the whole method set (the
        /// all-fields constructor, the text forms, DeepClone, Clear). A kind without it has public
        /// fields and only construction, Marshal, UnMarshal and MaxSize.
        /// </summary>
        public virtual bool HasRecordMethodSet => true;

        /// <summary>Writes the statements UnMarshal ends with, after the fields are read.</summary>
        public virtual void EmitAfterRead(CodeWriter w, RecordModel record) => w.Line("SetVer(" + TypeCode.U(record.Version) + ");");

        /// <summary>A MaxSize that is this constant whatever the fields hold, or null for the sum of the shares.</summary>
        public virtual int? FixedMaxSize(RecordModel record) => null;

        private static readonly string[] s_common =
        {
            "Marshal", "UnMarshal", "MaxSize", "Clear", "ToString", "ToListString", "ToTxtString",
            "FromString", "FromListString", "DeepClone", "GetVer", "SetVer", "ToRedactedString",
            "Equals", "GetHashCode", "GetType", "MemberwiseClone", "Finalize",
        };
    }
}
