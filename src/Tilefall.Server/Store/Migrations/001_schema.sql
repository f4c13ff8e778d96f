-- One schema for SQLite and PostgreSQL: only types and statements both read the same way.
CREATE TABLE players (
    id TEXT PRIMARY KEY,
    secret_hash TEXT NOT NULL,
    name TEXT NOT NULL,
    created_ms BIGINT NOT NULL
);

-- One best run per player and day; the replay is kept whole so anyone can watch it.
CREATE TABLE runs (
    player_id TEXT NOT NULL REFERENCES players (id),
    day TEXT NOT NULL,
    score INTEGER NOT NULL,
    replay_hash TEXT NOT NULL,
    replay TEXT NOT NULL,
    submitted_ms BIGINT NOT NULL,
    PRIMARY KEY (player_id, day)
);

-- The day's ranking: higher score first, the earlier of two equal scores first.
CREATE INDEX runs_by_day_rank ON runs (day, score DESC, submitted_ms, player_id);
