-- The whole data set at a glance.
WITH s AS (
    SELECT session, any_value(player) AS player, min(time) AS first, max(time) AS last FROM records GROUP BY session
), p AS (
    SELECT player, count(*) AS sessions, count(DISTINCT CAST(first AS DATE)) AS days FROM s GROUP BY player
)
SELECT (SELECT count(*) FROM p) AS players,
       (SELECT count(*) FROM s) AS sessions,
       (SELECT count(DISTINCT CAST(first AS DATE)) FROM s) AS days,
       (SELECT round(avg(sessions), 2) FROM p) AS sessions_per_player,
       (SELECT round(avg(days), 2) FROM p) AS days_per_player,
       (SELECT round(avg(epoch(last - first)) / 60, 1) FROM s) AS mean_session_minutes,
       (SELECT count(*) FROM events) AS events,
       (SELECT string_agg(DISTINCT version, ', ' ORDER BY version) FROM records) AS versions;
