-- Players, their sessions, the games issued to them, and each player's best per leaderboard and
-- span, with score counts that give a rank without counting the players above it.
CREATE TABLE players (
    player_key INTEGER PRIMARY KEY,
    player_id TEXT NOT NULL UNIQUE,
    name TEXT NOT NULL,
    secret_salt BLOB NOT NULL,
    secret_hash BLOB NOT NULL,
    created_at INTEGER NOT NULL,
    scored_at INTEGER
);

CREATE TABLE sessions (
    token_hash BLOB PRIMARY KEY,
    player_key INTEGER NOT NULL REFERENCES players (player_key),
    expires_at INTEGER NOT NULL
) WITHOUT ROWID;

CREATE TABLE games (
    game_id TEXT PRIMARY KEY,
    player_key INTEGER NOT NULL REFERENCES players (player_key),
    board INTEGER NOT NULL,
    seed INTEGER NOT NULL,
    created_at INTEGER NOT NULL,
    leaderboard_id TEXT,
    score INTEGER,
    scored_at INTEGER
) WITHOUT ROWID;

CREATE TABLE bests (
    leaderboard_id TEXT NOT NULL,
    span INTEGER NOT NULL,
    period INTEGER NOT NULL,
    player_key INTEGER NOT NULL REFERENCES players (player_key),
    score INTEGER NOT NULL,
    achieved_at INTEGER NOT NULL,
    game_id TEXT NOT NULL,
    PRIMARY KEY (leaderboard_id, span, period, player_key)
) WITHOUT ROWID;

CREATE INDEX bests_ranked ON bests (leaderboard_id, span, period, score DESC, achieved_at, player_key);

-- level 0 counts players per exact score, level 1 per block of 1024 points; shard spreads the
-- counts of one score over several rows so that concurrent writers do not queue on one row.
CREATE TABLE rank_counts (
    leaderboard_id TEXT NOT NULL,
    span INTEGER NOT NULL,
    period INTEGER NOT NULL,
    level INTEGER NOT NULL,
    key INTEGER NOT NULL,
    shard INTEGER NOT NULL,
    n INTEGER NOT NULL,
    PRIMARY KEY (leaderboard_id, span, period, level, key, shard)
) WITHOUT ROWID;
