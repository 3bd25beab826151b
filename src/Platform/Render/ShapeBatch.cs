namespace GamePlatform;

/// <summary>
/// A run of consecutive shape items of a draw list that share one <see cref="BatchState"/>: drawn in
/// their list order by <see cref="ChunkCount"/> draw calls, one per chunk of at most 65,536 corners.
/// </summary>
internal readonly record struct ShapeBatch(int FirstItem, int ItemCount, BatchState State, int FirstChunk, int ChunkCount);
