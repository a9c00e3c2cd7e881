-- Promotions by package: views (a frame or list shown on one screen counts once, however often its videos
-- rotate), the show reports behind them, and taps. Shows name their package only in the attribution records,
-- which are tied to the events' sessions and screens by their time.
WITH shown AS (
    SELECT a.name AS package, CASE a.campaign WHEN 'AdFrame' THEN 'frame' WHEN 'AdList' THEN 'list' ELSE a.campaign END AS kind,
           e.session, e.screen
    FROM attribution a
    ASOF JOIN screens e ON e.player = a.player AND a.time >= e.time
    WHERE a.kind = 'cross_promo_impression'
), views AS (
    SELECT package, kind, count(DISTINCT (session, screen)) AS views, count(*) AS show_reports FROM shown GROUP BY ALL
), taps AS (
    SELECT param(params, 'package_name') AS package, CASE name WHEN 'cross_frame_click' THEN 'frame' ELSE 'list' END AS kind, count(*) AS taps
    FROM events WHERE name IN ('cross_frame_click', 'cross_list_click') GROUP BY ALL
)
SELECT package, kind, coalesce(views.views, 0) AS views, coalesce(views.show_reports, 0) AS show_reports, coalesce(taps.taps, 0) AS taps,
       round(coalesce(taps.taps, 0) / nullif(views.views, 0), 3) AS taps_per_view
FROM views FULL JOIN taps USING (package, kind)
ORDER BY package, kind;
