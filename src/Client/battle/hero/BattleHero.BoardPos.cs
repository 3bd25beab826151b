namespace Game;

public partial class BattleHero
{
    /// <summary>A board cell: column x and row z; its index in the board's cell list is x × rows + z.</summary>
    public readonly struct BoardPos : IEquatable<BoardPos>
    {
        public readonly int m_X;
        public readonly int m_Z;

        public BoardPos(int x, int z)
        {
            m_X = x;
            m_Z = z;
        }

        /// <summary>The number of orthogonal steps to another cell.</summary>
        public int Distance(BoardPos r) => Math.Abs(m_X - r.m_X) + Math.Abs(m_Z - r.m_Z);

        public bool Equals(BoardPos other) => m_X == other.m_X && m_Z == other.m_Z;

        public override bool Equals(object? obj) => obj is BoardPos other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(m_X, m_Z);

        public static bool operator ==(BoardPos a, BoardPos b) => a.Equals(b);

        public static bool operator !=(BoardPos a, BoardPos b) => !a.Equals(b);

        public override string ToString() => m_X + "," + m_Z;

        /// <summary>The cells of a flat x, z list, in order; a trailing odd value is left out.</summary>
        public static List<BoardPos> FromFlat(IReadOnlyList<int> flat)
        {
            var cells = new List<BoardPos>(flat.Count / 2);
            for (int i = 0; i + 1 < flat.Count; i += 2)
                cells.Add(new BoardPos(flat[i], flat[i + 1]));
            return cells;
        }
    }
}
