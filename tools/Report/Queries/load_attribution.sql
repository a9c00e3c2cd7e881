-- The attribution records beside the events (promotion impressions carry the promoted package). {attribution}
-- is a list of file globs; without any, the table is made empty with the same columns.
CREATE OR REPLACE TABLE attribution AS
SELECT CAST(time AS TIMESTAMP) AS time, install_id AS player, kind, name, campaign
FROM read_json({attribution},
    format = 'newline_delimited', ignore_errors = true, union_by_name = true,
    columns = {time: 'VARCHAR', install_id: 'VARCHAR', kind: 'VARCHAR', name: 'VARCHAR', campaign: 'VARCHAR'})
WHERE kind IS NOT NULL AND time IS NOT NULL;
