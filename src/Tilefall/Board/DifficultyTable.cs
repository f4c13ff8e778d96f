namespace Tilefall.Board;

/// <summary>
/// The chances a turn step sets when it raises the level past one of the table's levels. A null
/// chance leaves the spawner's value as it is. From level 15 on the last row holds.
/// </summary>
public static class DifficultyTable
{
    /// <summary>One row: the level before the raise and the chances of numbers 2 to 7 that it sets.</summary>
    public readonly record struct Row(int Level, float? Chance2, float? Chance3, float? Chance4, float? Chance5, float? Chance6, float? Chance7);

    public static IReadOnlyList<Row> Rows { get; } =
    [
        new(4, 0.4f, 0.1f, null, null, null, null),
        new(6, 0.55f, 0.15f, 0.05f, null, null, null),
        new(8, 0.55f, 0.25f, 0.08f, 0.03f, null, null),
        new(11, 0.6f, 0.3f, 0.09f, 0.06f, 0.03f, null),
        new(14, 0.65f, 0.35f, 0.12f, 0.09f, 0.06f, 0.03f),
    ];

    /// <summary>Sets the chances of the row for <paramref name="levelBeforeRaise"/>, if the table has one.</summary>
    public static void Apply(TileSpawner spawner, int levelBeforeRaise)
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (row.Level != levelBeforeRaise)
            {
                continue;
            }

            spawner.chance2 = row.Chance2 ?? spawner.chance2;
            spawner.chance3 = row.Chance3 ?? spawner.chance3;
            spawner.chance4 = row.Chance4 ?? spawner.chance4;
            spawner.chance5 = row.Chance5 ?? spawner.chance5;
            spawner.chance6 = row.Chance6 ?? spawner.chance6;
            spawner.chance7 = row.Chance7 ?? spawner.chance7;
            return;
        }
    }
}
