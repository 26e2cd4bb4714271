-- Records a verified score inside the database, so that a submission's writes cost one round trip
-- instead of one per statement (each of which held the player's row while the server answered).
-- Takes the game first, so a game counts once however many copies arrive together; then raises
-- the player's bests on the boards given (one per span) and moves the rank counts from each old
-- best to the new one. Counts are kept per exact score (level 0, one row each: like submissions
-- seldom share an exact score, and a rank sums every row of the scores above in its block) and
-- per block of 2^block_bits points (level 1, spread over rows: most scores fall in a few blocks).
-- Answers 0 when recorded, 1 when the same score of the same game came before (nothing changes),
-- 2 when the game holds another score or belongs to another player.
CREATE FUNCTION record_score(game TEXT, player BIGINT, lb TEXT, new_score INTEGER, achieved BIGINT,
    spans INTEGER[], periods BIGINT[], block_bits INTEGER, count_shard INTEGER) RETURNS INTEGER
LANGUAGE plpgsql AS $$
BEGIN
    UPDATE games SET leaderboard_id = lb, score = new_score, scored_at = achieved
        WHERE game_id = game AND player_key = player AND score IS NULL;
    IF NOT FOUND THEN
        RETURN CASE WHEN EXISTS (SELECT 1 FROM games g WHERE g.game_id = game AND g.leaderboard_id = lb AND g.score = new_score) THEN 1 ELSE 2 END;
    END IF;

    -- One player's submissions queue here, so that two of them never raise the same best at once;
    -- the statements after it see what the one before committed.
    UPDATE players SET scored_at = achieved WHERE player_key = player;

    -- Rows are taken in one order by every writer, so two writers never wait on each other in a ring.
    WITH raised AS (
        SELECT u.span, u.period, b.score AS old
        FROM unnest(spans, periods) AS u(span, period)
        LEFT JOIN bests b ON b.leaderboard_id = lb AND b.span = u.span AND b.period = u.period AND b.player_key = player
        WHERE b.score IS NULL OR b.score < new_score
    ), upserted AS (
        INSERT INTO bests (leaderboard_id, span, period, player_key, score, achieved_at, game_id)
            SELECT lb, r.span, r.period, player, new_score, achieved, game FROM raised r
            ON CONFLICT (leaderboard_id, span, period, player_key)
            DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at, game_id = excluded.game_id
    )
    INSERT INTO rank_counts (leaderboard_id, span, period, level, key, shard, n)
        SELECT lb, d.span, d.period, d.level, d.key, CASE WHEN d.level = 0 THEN 0 ELSE count_shard END, SUM(d.n)
        FROM (
            SELECT r.span, r.period, 0 AS level, new_score AS key, 1 AS n FROM raised r
            UNION ALL SELECT r.span, r.period, 1, new_score >> block_bits, 1 FROM raised r
            UNION ALL SELECT r.span, r.period, 0, r.old, -1 FROM raised r WHERE r.old IS NOT NULL
            UNION ALL SELECT r.span, r.period, 1, r.old >> block_bits, -1 FROM raised r WHERE r.old IS NOT NULL
        ) d
        GROUP BY d.span, d.period, d.level, d.key
        HAVING SUM(d.n) <> 0
        ORDER BY d.span, d.period, d.level, d.key
        ON CONFLICT (leaderboard_id, span, period, level, key, shard) DO UPDATE SET n = rank_counts.n + excluded.n;
    RETURN 0;
END
$$;

-- Exact scores were counted over several rows like blocks; they are folded into one row each.
WITH spread AS (
    DELETE FROM rank_counts WHERE level = 0 AND shard <> 0
    RETURNING leaderboard_id, span, period, key, n
)
INSERT INTO rank_counts (leaderboard_id, span, period, level, key, shard, n)
    SELECT leaderboard_id, span, period, 0, key, 0, SUM(n) FROM spread GROUP BY leaderboard_id, span, period, key
    ON CONFLICT (leaderboard_id, span, period, level, key, shard) DO UPDATE SET n = rank_counts.n + excluded.n;
