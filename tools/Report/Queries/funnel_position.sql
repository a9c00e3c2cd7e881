-- The level funnel by position in the level list ("level_name"). Starts that neither won nor lost were left by
-- the back button or by closing the game.
SELECT e.level AS level,
       count(DISTINCT e.player) FILTER (WHERE e.name = 'level_start') AS players,
       count(*) FILTER (WHERE e.name = 'level_start') AS starts,
       count(*) FILTER (WHERE e.result = 'win') AS wins,
       count(*) FILTER (WHERE e.result = 'lose') AS losses,
       coalesce(any_value(g.give_ups), 0) AS give_ups
FROM level_events e
LEFT JOIN (SELECT level, count(*) AS give_ups FROM stops WHERE last <> 'win' GROUP BY level) g ON g.level = e.level
WHERE e.level IS NOT NULL
GROUP BY e.level ORDER BY e.level;
