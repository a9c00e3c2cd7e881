-- Advert revenue by format and network, in all and per session, in each currency.
WITH s AS (SELECT count(DISTINCT session) AS sessions FROM records),
i AS (
    SELECT param(params, 'ad_format') AS format, param(params, 'ad_source') AS network,
           param(params, 'currency') AS currency, TRY_CAST(param(params, 'value') AS DOUBLE) AS value
    FROM events WHERE name = 'ad_impression'
)
SELECT coalesce(format, 'all') AS format, coalesce(network, 'all') AS network, currency,
       count(*) AS impressions,
       round(sum(value), 6) AS revenue,
       round(sum(value) / nullif(any_value(s.sessions), 0), 6) AS per_session
FROM i, s
GROUP BY GROUPING SETS ((format, network, currency), (currency))
ORDER BY format NULLS LAST, network NULLS LAST, currency;
