-- The level funnel by map (the level's scene), which stays true when a remote level list reorders the levels;
-- "positions" lists where the map was played.
SELECT e.map AS map,
       string_agg(DISTINCT CAST(e.level AS VARCHAR), ' ' ORDER BY CAST(e.level AS VARCHAR)) AS positions,
       count(DISTINCT e.player) FILTER (WHERE e.name = 'level_start') AS players,
       count(*) FILTER (WHERE e.name = 'level_start') AS starts,
       count(*) FILTER (WHERE e.result = 'win') AS wins,
       count(*) FILTER (WHERE e.result = 'lose') AS losses,
       coalesce(any_value(g.give_ups), 0) AS give_ups
FROM level_events e
LEFT JOIN (SELECT map, count(*) AS give_ups FROM stops WHERE last <> 'win' GROUP BY map) g ON g.map = e.map
WHERE e.map IS NOT NULL
GROUP BY e.map ORDER BY min(e.level), e.map;
