-- Paid impressions by format and by the network that served them ("ad_source"). Each impression is logged twice,
-- under its network's event and as "ad_impression": only the latter is counted.
WITH s AS (SELECT count(DISTINCT session) AS sessions FROM records)
SELECT param(params, 'ad_format') AS format,
       param(params, 'ad_source') AS network,
       count(*) AS impressions,
       round(count(*) / nullif(any_value(s.sessions), 0), 3) AS per_session
FROM events, s
WHERE name = 'ad_impression'
GROUP BY ALL ORDER BY format, network;
