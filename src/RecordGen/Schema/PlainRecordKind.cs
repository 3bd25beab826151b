namespace RecordGen
{
    /// <summary>Records, table rows and table managers: on CMarshal, fields behind the version gate.</summary>
    public sealed class PlainRecordKind : RecordKind
    {
        public static readonly PlainRecordKind Instance = new PlainRecordKind();

        private PlainRecordKind()
        {
        }

        public override string RootBase => "global::Game.Common.CMarshal";

        public override bool GatesFieldsOnVersion => true;
    }
}
