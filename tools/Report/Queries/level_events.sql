-- Level starts and ends with their position in the level list and their map; shared by the two funnels.
CREATE OR REPLACE TABLE level_events AS
SELECT player, session, time, seq, name, map,
       TRY_CAST(param(params, 'level_name') AS INTEGER) AS level,
       param(params, 'result') AS result
FROM events
WHERE name IN ('level_start', 'level_end');

-- Where each player stopped: the last level event; a player whose last one is not a win gave up there (or is
-- still playing it, in data collected while players play).
CREATE OR REPLACE TABLE stops AS
SELECT player, arg_max(level, (time, seq)) AS level, arg_max(map, (time, seq)) AS map,
       arg_max(coalesce(result, 'start'), (time, seq)) AS last
FROM level_events GROUP BY player;
