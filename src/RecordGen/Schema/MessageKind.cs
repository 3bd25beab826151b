using System.Collections.Generic;
using System.Text;

namespace RecordGen
{
    /// <summary>
    /// Protocol messages: on CProtocol, whose Marshal and UnMarshal handle the message's version and
    /// inner header and whose MaxSize is the header allowance. The fields follow the header without
    /// a version gate, the version read is kept, and each message names its type id. Fields are
    /// public (the system's code sets them by their m_ names); a message has no text forms, so
    /// nothing it carries reaches a log through them. Hand-written members go in a partial class
    /// file of the message (OnUnMarshalled lets it act on a body just read); what a receiver does
    /// with the message is the receiver's own code.
    /// </summary>
    public sealed class MessageKind : RecordKind
    {
        public static readonly MessageKind Instance = new MessageKind();

        private MessageKind()
        {
        }

        public override string RootBase => "global::Game.CProtocol";

        public override bool GatesFieldsOnVersion => false;

        public override string MarshalStart(RecordModel record) => "base.Marshal(os);";

        public override int? MarshalStartVersion(RecordModel record) => null;

        // No properties are generated, so a field's name cannot clash with a member of the base.
        public override IEnumerable<string> ReservedMembers => new string[0];

        public override string ClassModifiers => "public sealed";

        public override bool HasRecordMethodSet => false;

        public override void EmitAfterRead(CodeWriter w, RecordModel record) => w.Line("OnUnMarshalled();");

        public override int? FixedMaxSize(RecordModel record) => record.Decl.FixedMaxSize;

        public override void EmitExtraMembers(CodeWriter w, RecordModel record)
        {
            w.Line("public override uint Type() => (uint)global::Game.ProtoID." + IdMember(record.Name) + ";");
            w.Line();
            w.Line("public override global::Game.CProtocol Create() => new " + record.FullName + "();");
            w.Line();
            w.Line("/// <summary>Runs at the end of UnMarshal, once every field is read.</summary>");
            w.Line("partial void OnUnMarshalled();");
        }

        /// <summary>True for a class name the type id can be named from: "Proto" or "CProto" and at least one word.</summary>
        public static bool HasIdName(string className) => Words(className) != null;

        /// <summary>
        /// The type id's member: "PROTO_" and the class name without its leading Proto (or CProto), its
        /// words split at capital letters, upper-cased and joined by "_" (ProtoGetRoleIdByName gives
        /// PROTO_GET_ROLE_ID_BY_NAME).
        /// </summary>
        public static string IdMember(string className)
        {
            string words = Words(className) ?? className;
            var sb = new StringBuilder("PROTO");
            for (int i = 0; i < words.Length; i++)
            {
                char c = words[i];
                if (c >= 'A' && c <= 'Z')
                    sb.Append('_');
                sb.Append(char.ToUpperInvariant(c));
            }
            return sb.ToString();
        }

        private static string? Words(string className)
        {
            string rest;
            if (className.StartsWith("CProto", System.StringComparison.Ordinal))
                rest = className.Substring(6);
            else if (className.StartsWith("Proto", System.StringComparison.Ordinal))
                rest = className.Substring(5);
            else
                return null;
            return rest.Length > 0 && rest[0] >= 'A' && rest[0] <= 'Z' ? rest : null;
        }
    }
}
