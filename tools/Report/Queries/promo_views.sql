-- Promotion views by placement from the events alone (collected event files may come without attribution
-- records): a frame or list shown on one screen is one view, however often its videos rotate.
SELECT CASE name WHEN 'cross_frame_show' THEN 'frame' ELSE 'list' END AS kind,
       count(DISTINCT (session, screen)) AS views,
       count(*) AS show_events
FROM screens WHERE name IN ('cross_frame_show', 'cross_list_show')
GROUP BY 1 ORDER BY 1;
