-- Full-screen adverts shown, by format, in all and per session.
WITH s AS (SELECT count(DISTINCT session) AS sessions FROM records),
shows AS (
    SELECT CASE name WHEN 'ad_inter_show' THEN 'interstitial' WHEN 'ad_video_show' THEN 'rewarded' ELSE 'app-open' END AS format,
           count(*) AS shows
    FROM events WHERE name IN ('ad_inter_show', 'ad_video_show', 'ad_open_show') GROUP BY 1
)
SELECT f.format, coalesce(shows.shows, 0) AS shows, round(coalesce(shows.shows, 0) / nullif(s.sessions, 0), 3) AS per_session
FROM (VALUES ('interstitial'), ('rewarded'), ('app-open')) f(format)
LEFT JOIN shows USING (format), s
ORDER BY f.format;
