-- Sessions by day: a session runs from its first record to its last (its "session_end" when it was closed).
WITH s AS (
    SELECT session, any_value(player) AS player, min(time) AS first, max(time) AS last,
           count(*) FILTER (WHERE NOT meta) AS events, bool_or(name = 'session_end') AS closed
    FROM records GROUP BY session
)
SELECT CAST(first AS DATE) AS day,
       count(*) AS sessions,
       count(DISTINCT player) AS players,
       round(avg(epoch(last - first)) / 60, 1) AS mean_minutes,
       sum(events) AS events,
       count(*) FILTER (WHERE NOT closed) AS not_closed
FROM s GROUP BY 1 ORDER BY 1;
